namespace Duskbeat.Desktop;

/// <summary>The marks the stroke font composes letters from.</summary>
public enum DiacriticMark
{
    Grave,
    Acute,
    HookAbove,
    Tilde,
    DotBelow,
    Circumflex,
    Breve,
    Horn,
    Diaeresis,
    Ring,
    Cedilla,
}
