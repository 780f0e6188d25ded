using Duskbeat.Content.Art;

namespace Duskbeat.Tests.Content.Art;

/// <summary>One painted art library shared by the art tests (painting it takes about a second).</summary>
public sealed class ArtLibraryFixture
{
    public ArtLibrary Art { get; } = ArtLibrary.Create();
}
