/*
 * Lists the eye expressions HeadPainter draws, some as strokes, others as eyeballs.
 */
namespace Duskbeat.Content.Art.Characters;

public enum EyeShape { Open, Happy, Closed, Squeeze, Wide, Half, Angry, Sad, Dizzy }
