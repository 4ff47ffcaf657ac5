namespace Tarvik.Engine.Content;

/// <summary>
/// Marks a string field or property that holds the name of a scene to load. The loader rejects
/// any value that is not one of the shipped scenes, so a misspelt "next level" fails at load, not at the goal.
/// An empty value means "none" and is allowed.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneNameAttribute : Attribute { }

/// <summary>
/// Marks a string field or property that names a sound asset; the loader checks it against the sound library.
/// The sound source's <c>clip</c> is checked without the mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SoundNameAttribute : Attribute { }

/// <summary>
/// Marks a string field or property that names an image of the atlas; the loader checks it against the sprite
/// names it is given. An empty value means "none" and is allowed.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SpriteNameAttribute : Attribute { }

/// <summary>The image names that content may draw (the atlas, built before any scene loads).</summary>
public interface ISpriteNames
{
    bool Contains(string name);
}

/// <summary>
/// Marks a number or vector field that is a size or a radius: the loader rejects a negative value (or a vector
/// with a negative part), which would build a shape inside out or draw a picture mirrored by accident.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotNegativeAttribute : Attribute { }

