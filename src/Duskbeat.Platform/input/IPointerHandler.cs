namespace Duskbeat.Platform.Input;

/// <summary>A component that can take pointer events; the router asks which kinds it wants.</summary>
public interface IPointerHandler
{
    bool WantsPointerDown { get; }
    bool WantsPointerClick { get; }
    /// <summary>Takes moves of the pointer that pressed it, until release.</summary>
    bool WantsDrag { get; }
    void OnPointerDown(PointerEvent e);
    void OnPointerUp(PointerEvent e);
    void OnPointerClick(PointerEvent e);
    void OnPointerDrag(PointerEvent e);
}
