namespace Tarvik.Engine.Scenes;

/// <summary>
/// A component that may have several copies of a template it holds in play at once (shots that outlive the next
/// shot). A loaded scene fills that template's pool with as many copies as all its holders may keep, instead of
/// the one it puts there for any other template, so that the pool never grows during play.
/// </summary>
public interface IKeepsCopies
{
    /// <summary>The most copies of <paramref name="template"/>, a template this component holds, that it may have in play at once.</summary>
    int CopiesAtOnce(GameObject template);
}
