namespace Tarvik.Engine.Content;

/// <summary>
/// A component that checks its own scene values once the scene is built and its references are resolved
/// (a button's operation, an animator's event bindings). Problems become load errors naming the object,
/// its file and line; an exception thrown from <see cref="Validate"/> counts as one problem.
/// </summary>
public interface IValidatesOnLoad
{
    void Validate(ILoadReport report);
}

/// <summary>Receives the problems a component finds in its own data.</summary>
public interface ILoadReport
{
    /// <summary>Reports a problem with the component as a whole.</summary>
    void Problem(string message);

    /// <summary>Reports a problem with one field; the error points at that field's line when the scene sets it.</summary>
    void Problem(string field, string message);

    /// <summary>
    /// Reports a problem with the object as placed: the error points at the object's own line (in the scene that
    /// places it, not the template it starts from), under <paramref name="field"/>.
    /// </summary>
    void ObjectProblem(string field, string message);

    /// <summary>Whether a scene of this name exists.</summary>
    bool SceneExists(string name);
}
