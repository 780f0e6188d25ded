namespace Duskbeat.Platform;

/// <summary>
/// "Show clip <see cref="Clip"/> while every condition holds." Conditions compare one parameter with one
/// value by exact equality, as the game's codes are meant to be compared.
/// </summary>
public sealed record AnimationRule(string Clip, IReadOnlyList<AnimationCondition> Conditions);

/// <summary>An integer parameter equal to <see cref="IntValue"/>, or a boolean one equal to <see cref="BoolValue"/>.</summary>
public sealed record AnimationCondition(string Parameter, int IntValue = 0, bool? BoolValue = null)
{
    public static AnimationCondition Int(string parameter, int value) => new(parameter, value);
    public static AnimationCondition Bool(string parameter, bool value) => new(parameter, 0, value);
}
