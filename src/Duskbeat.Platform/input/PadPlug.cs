namespace Duskbeat.Platform.Input;

/// <summary>
/// A gamepad plugged in (<see cref="Connected"/>) or pulled out, at a time in µs (the host's clock until the
/// frame times it, then game time).
/// </summary>
public readonly record struct PadPlug(int Pad, bool Connected, string Name, long Micros);
