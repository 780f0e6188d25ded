namespace Duskbeat.Tests.Content.Art;

/// <summary>The art tests share one <see cref="ArtLibraryFixture"/>.</summary>
[CollectionDefinition("art")]
public sealed class ArtCollection : ICollectionFixture<ArtLibraryFixture>;
