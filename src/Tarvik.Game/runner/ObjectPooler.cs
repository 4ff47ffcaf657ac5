using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// Copies of one template, made at start and handed out inactive; a copy goes back by being deactivated. When
/// every copy is in use the pool makes one more, so it never fails and grows only while it must.
/// </summary>
public sealed class ObjectPooler : Behaviour, IValidatesOnLoad
{
    public GameObject? pooledObject;
    public int pooledAmount;

    /// <summary>The copies in the order they were made.</summary>
    public List<GameObject> pooledObjects = new();

    public void Validate(ILoadReport report)
    {
        if (pooledObject == null) report.Problem(nameof(pooledObject), "a pool needs the template it copies");
        if (pooledAmount < 0) report.Problem(nameof(pooledAmount), "cannot be negative");
    }

    protected override void Start()
    {
        for (int i = 0; i < pooledAmount; i++) MakeCopy();
    }

    /// <summary>The first copy that is not active in the scene (itself or through a parent), or a new one.</summary>
    public GameObject GetPooledObject()
    {
        for (int i = 0; i < pooledObjects.Count; i++)
        {
            var o = pooledObjects[i];
            // A copy removed by its own behaviour (an enemy's death) is no longer the pool's to hand out.
            if (o.IsRemoved || o.IsRemovalPending)
            {
                if (o.IsRemoved) pooledObjects.RemoveAt(i--);
                continue;
            }
            if (!o.ActiveInHierarchy) return o;
        }
        return MakeCopy();
    }

    private GameObject MakeCopy()
    {
        if (pooledObject == null) throw new InvalidOperationException($"pool '{GameObject.Name}' has no pooledObject");
        var copy = Instantiate(pooledObject, pooledObject.Transform.Position, pooledObject.Transform.Rotation);
        copy.SetActive(false);
        // Its shapes are built now, switched off, rather than on the tick it is first put in play.
        Scene.Physics.Prepare(copy);
        pooledObjects.Add(copy);
        return copy;
    }
}
