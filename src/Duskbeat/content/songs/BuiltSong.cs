/*
 * Keeps a song's design, music, voice and chart together; the per-side note views filter the
 * shared list anew on each enumeration.
 */
using Duskbeat.Content.Sound;

namespace Duskbeat.Content.Songs;

/// <summary>Everything a composition yields.</summary>
public sealed record BuiltSong(SongDesign Design, Arrangement Music, Arrangement Voice,
    IReadOnlyList<ChartSection> Sections, IReadOnlyList<ChartNote> Notes)
{
    public IEnumerable<ChartNote> PlayerNotes => Notes.Where(n => n.Player);
    public IEnumerable<ChartNote> OpponentNotes => Notes.Where(n => !n.Player);
}
