namespace Glissade.Desktop.Tests.Support;

/// <summary>Every test that draws shares one window, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<RenderHarness>
{
    /// <summary>The collection's name.</summary>
    public const string Name = "window";
}
