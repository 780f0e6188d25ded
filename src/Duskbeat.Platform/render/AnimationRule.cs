namespace Duskbeat.Platform.Render;

/// <summary>
/// "Show clip <see cref="Clip"/> while every condition holds." Conditions compare one parameter with one
/// value by exact equality: parameters are integer codes and flags, never measured amounts.
/// </summary>
public sealed record AnimationRule(string Clip, IReadOnlyList<AnimationCondition> Conditions);
