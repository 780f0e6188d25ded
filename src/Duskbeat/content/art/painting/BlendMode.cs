namespace Duskbeat.Content.Art.Painting;

/// <summary>
/// How painted colour meets what is already there, all in premultiplied alpha: <see cref="Normal"/> is
/// source-over, <see cref="Add"/> adds light (glows), <see cref="Erase"/> removes coverage (destination-out).
/// </summary>
public enum BlendMode { Normal, Add, Erase }
