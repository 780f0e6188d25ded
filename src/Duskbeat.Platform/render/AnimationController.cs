namespace Duskbeat.Platform.Render;

/// <summary>
/// Maps an animator's parameters to a clip: the first rule whose conditions all hold wins, else the
/// default clip. A change of clip restarts it at its first frame; the same clip chosen again keeps
/// playing. An override set (<see cref="WithOverrides"/>) keeps the rules and swaps clips by name.
/// </summary>
public sealed class AnimationController
{
    private readonly Dictionary<string, AnimationClip> _clips;

    public AnimationController(string name, IEnumerable<AnimationClip> clips, IReadOnlyList<AnimationRule> rules, string defaultClip,
        IReadOnlyDictionary<string, int>? intParameters = null, IReadOnlyDictionary<string, bool>? boolParameters = null)
    {
        Name = name;
        _clips = clips.ToDictionary(c => c.Name);
        Rules = rules;
        DefaultClip = _clips.ContainsKey(defaultClip) ? defaultClip : throw new ArgumentException($"no clip named {defaultClip}", nameof(defaultClip));
        foreach (var r in rules)
            if (!_clips.ContainsKey(r.Clip)) throw new ArgumentException($"rule names a missing clip {r.Clip}", nameof(rules));
        IntParameters = intParameters ?? new Dictionary<string, int>();
        BoolParameters = boolParameters ?? new Dictionary<string, bool>();
    }

    public string Name { get; }
    public IReadOnlyList<AnimationRule> Rules { get; }
    public string DefaultClip { get; }
    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>Parameters the controller declares, with their starting values.</summary>
    public IReadOnlyDictionary<string, int> IntParameters { get; }
    public IReadOnlyDictionary<string, bool> BoolParameters { get; }

    public AnimationClip Clip(string name) => _clips[name];

    /// <summary>The clip for the given parameter values.</summary>
    public AnimationClip Select(Func<string, int> intValue, Func<string, bool> boolValue)
    {
        // Indexed loops: this runs for every animator every frame, and interface enumerators allocate.
        var rules = Rules;
        for (int r = 0; r < rules.Count; r++)
        {
            var rule = rules[r];
            var conditions = rule.Conditions;
            bool all = true;
            for (int i = 0; i < conditions.Count; i++)
            {
                var c = conditions[i];
                bool ok = c.BoolValue is { } b ? boolValue(c.Parameter) == b : intValue(c.Parameter) == c.IntValue;
                if (!ok) { all = false; break; }
            }
            if (all) return _clips[rule.Clip];
        }
        return _clips[DefaultClip];
    }

    /// <summary>
    /// A re-dressed copy: the same rules and timing, with the frames of the named clips replaced. Clips not named
    /// keep their frames; names the controller does not have are refused, so a typo cannot pass silently.
    /// </summary>
    public AnimationController WithOverrides(string name, IReadOnlyDictionary<string, IReadOnlyList<AnimationFrame>> frames)
    {
        foreach (var key in frames.Keys)
            if (!_clips.ContainsKey(key)) throw new ArgumentException($"override names a missing clip {key}", nameof(frames));
        var clips = _clips.Values.Select(c => frames.TryGetValue(c.Name, out var f) ? c.WithFrames(f) : c);
        return new AnimationController(name, clips, Rules, DefaultClip, IntParameters, BoolParameters);
    }
}
