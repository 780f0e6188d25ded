namespace Duskbeat.Platform.Render;

/// <summary>An integer parameter equal to <see cref="IntValue"/>, or a boolean one equal to <see cref="BoolValue"/>.</summary>
public sealed record AnimationCondition(string Parameter, int IntValue = 0, bool? BoolValue = null)
{
    public static AnimationCondition Int(string parameter, int value) => new(parameter, value);
    public static AnimationCondition Bool(string parameter, bool value) => new(parameter, 0, value);
}
