/*
 * Runs the inherited NoteReceptor judging with the down lane's constants.
 */
namespace Duskbeat.Chart;

/// <summary>The down receptor.</summary>
public sealed class Note_Down : NoteReceptor
{
    public override ReceptorLane Lane => ReceptorLane.Down;
}
