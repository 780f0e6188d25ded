/*
 * Picks the right lane's tags, codes and poses for NoteReceptor's judging.
 */
namespace Duskbeat.Chart;

/// <summary>The right receptor.</summary>
public sealed class Note_Phai : NoteReceptor
{
    public override ReceptorLane Lane => ReceptorLane.Right;
}
