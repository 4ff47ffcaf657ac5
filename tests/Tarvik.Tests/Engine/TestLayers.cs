namespace Tarvik.Tests.Engine;

/// <summary>
/// Layer numbers and names for the engine's tests. The engine gives layers no meaning of its own, so these only
/// need to be distinct; the content tests declare the names through <see cref="Content.ContentFixture.Catalogue"/>.
/// </summary>
internal static class TestLayers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Wall = 9;
    public const int Player = 10;
    public const int Enemy = 11;

    public static readonly (string Name, int Layer)[] Names =
        [("Ground", Ground), ("Wall", Wall), ("Player", Player), ("Enemy", Enemy)];

    /// <summary>The mask bit of a layer.</summary>
    public static int Mask(int layer) => 1 << layer;
}
