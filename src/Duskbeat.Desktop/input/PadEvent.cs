namespace Duskbeat.Desktop.Input;

/// <summary>
/// A game controller's event as SDL made it, stamped on the host clock when it arrived. <see cref="Which"/>:
/// the device index when added, the instance id otherwise; <see cref="Part"/>: SDL's button or axis number;
/// <see cref="Value"/>: an axis's position (-32768 to 32767, y down).
/// </summary>
public readonly record struct PadEvent(PadEventKind Kind, int Which, byte Part, short Value, long Micros);
