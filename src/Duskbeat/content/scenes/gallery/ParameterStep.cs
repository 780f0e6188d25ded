using Duskbeat.Platform.Render;

namespace Duskbeat.Content.Scenes.Gallery;

/// <summary>
/// One setting of an animator's parameters the gallery shows: the values one rule of the controller
/// names (every other parameter at its starting value), or the starting values themselves.
/// </summary>
public sealed record ParameterStep(IReadOnlyList<AnimationCondition> Values)
{
    /// <summary>"Param = value", joined for rules that name several parameters.</summary>
    public string Describe() => Values.Count == 0
        ? "no parameters"
        : string.Join(" · ", Values.Select(v => v.BoolValue is { } b ? $"{v.Parameter} = {(b ? "true" : "false")}" : $"{v.Parameter} = {v.IntValue}"));

    /// <summary>
    /// The starting values, then each rule's values in rule order, without repeats: every value the
    /// rules name comes up, and so does every clip a rule can reach.
    /// </summary>
    public static IReadOnlyList<ParameterStep> AllOf(AnimationController controller)
    {
        var steps = new List<ParameterStep>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(IEnumerable<AnimationCondition> values)
        {
            var step = new ParameterStep(values.OrderBy(v => v.Parameter, StringComparer.Ordinal).ToList());
            if (seen.Add(step.Describe())) steps.Add(step);
        }
        Add(controller.IntParameters.Select(p => AnimationCondition.Int(p.Key, p.Value))
            .Concat(controller.BoolParameters.Select(p => AnimationCondition.Bool(p.Key, p.Value))));
        foreach (var rule in controller.Rules) Add(rule.Conditions);
        return steps;
    }
}
