namespace Duskbeat.Platform.Input;

/// <summary>
/// Which control of a screen has the focus, moved through the controls in their order and round the end.
/// Nothing has it until the first move (which takes the first control, or the last going back), so a
/// player who never used a key or a pad sees no frame; <see cref="Clear"/> when the mouse is used.
/// </summary>
public sealed class FocusRing<T> where T : class
{
    public T? Focused { get; set; }

    /// <summary>Moves <paramref name="steps"/> controls on (negative: back) among <paramref name="controls"/>, those that can take the focus now.</summary>
    public void Move(IReadOnlyList<T> controls, int steps)
    {
        if (controls.Count == 0 || steps == 0) return;
        int at = Focused == null ? -1 : IndexOf(controls, Focused);
        if (at < 0)
        {
            at = steps > 0 ? 0 : controls.Count - 1;
            steps -= Math.Sign(steps);
        }
        Focused = controls[((at + steps) % controls.Count + controls.Count) % controls.Count];
    }

    public void Clear() => Focused = null;

    private static int IndexOf(IReadOnlyList<T> controls, T item)
    {
        for (int i = 0; i < controls.Count; i++)
            if (EqualityComparer<T>.Default.Equals(controls[i], item)) return i;
        return -1;
    }
}
