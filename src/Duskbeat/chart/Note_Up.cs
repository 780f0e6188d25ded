/*
 * Keeps no state here; NoteReceptor judges by the up lane's constants.
 */
namespace Duskbeat.Chart;

/// <summary>The up receptor.</summary>
public sealed class Note_Up : NoteReceptor
{
    public override ReceptorLane Lane => ReceptorLane.Up;
}
