namespace Duskbeat.Platform;

/// <summary>
/// "Show clip <see cref="Clip"/> while every condition holds." Conditions compare one parameter with one
/// value by exact equality, as the game's codes are meant to be compared.
/// </summary>
public sealed record AnimationRule(string Clip, IReadOnlyList<AnimationCondition> Conditions);
