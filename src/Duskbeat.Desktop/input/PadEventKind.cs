namespace Duskbeat.Desktop.Input;

/// <summary>What a game controller's event from SDL says.</summary>
public enum PadEventKind
{
    Axis, Down, Up, Added, Removed,
}
