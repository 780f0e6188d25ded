namespace Duskbeat.Content.Art.Text;

/// <summary>The marks the stroke alphabet composes letters from.</summary>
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
