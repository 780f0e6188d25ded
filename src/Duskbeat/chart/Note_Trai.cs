/*
 * Gives NoteReceptor the left lane's constants, through which it finds its button.
 */
namespace Duskbeat.Chart;

/// <summary>The left receptor.</summary>
public sealed class Note_Trai : NoteReceptor
{
    public override ReceptorLane Lane => ReceptorLane.Left;
}
