namespace Duskbeat.Settings;

/// <summary>
/// Resolution codes of the options: 1 to 3 for screens of aspect class 1 (16:9), 4 to 6 for aspect class 2
/// (18:9), 0 none chosen. The aspect class is the screen height divided by its width, in integer division.
/// </summary>
public static class ResolutionCodes
{
    private static readonly (int Width, int Height)[] Sizes =
        [(360, 640), (720, 1280), (1080, 1920), (317, 634), (360, 720), (640, 1280)];

    /// <summary>The render size of a code, or null for a code outside 1 to 6.</summary>
    public static (int Width, int Height)? Size(int code) => code >= 1 && code <= Sizes.Length ? Sizes[code - 1] : null;

    /// <summary>The code that resolution button <paramref name="button"/> (0, 1, 2) offers on an aspect class; 0 when it offers none.</summary>
    public static int Offered(int aspectClass, int button) => button is < 0 or > 2 ? 0 : aspectClass switch
    {
        1 => 1 + button,
        2 => 4 + button,
        _ => 0,
    };
}
