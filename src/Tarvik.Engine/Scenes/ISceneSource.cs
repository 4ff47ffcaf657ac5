namespace Tarvik.Engine.Scenes;

/// <summary>Builds scenes by name: from content files in the game, from code in tests.</summary>
public interface ISceneSource
{
    /// <summary>Whether a scene of this name exists.</summary>
    bool Exists(string name);

    /// <summary>Fills <paramref name="scene"/> with the named scene's objects.</summary>
    void Build(Scene scene);
}
