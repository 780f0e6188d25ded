namespace Duskbeat.Desktop.Text;

/// <summary>The font the game draws text with: a file's bytes, or the built-in stroke font.</summary>
public sealed record FontChoice(string Description, string? Path, byte[]? Data)
{
    public bool IsBuiltIn => Data == null;

    public static FontChoice BuiltIn(string why) => new($"built-in stroke font ({why})", null, null);
}
