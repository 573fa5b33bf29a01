namespace Beltline.Desktop.Tests;

/// <summary>The tests that open real windows: they share one display and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>
{
    public const string Name = "Window";
}
