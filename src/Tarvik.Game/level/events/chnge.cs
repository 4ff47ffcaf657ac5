using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>Swaps two objects between two places, and back; each way has its own button.</summary>
public sealed class chnge : Behaviour
{
    public GameObject? target;
    public GameObject? target2;
    public Transform? transform1;
    public Transform? transform2;

    /// <summary>Swaps made minus swaps undone.</summary>
    public float pos;

    public GameObject? button1;
    public GameObject? button2;

    /// <summary>Puts <see cref="target"/> at the first place and <see cref="target2"/> at the second.</summary>
    public void chng()
    {
        Place(target, transform1);
        Place(target2, transform2);
        pos += 1;
        button1?.SetActive(false);
        button2?.SetActive(true);
    }

    /// <summary>Puts <see cref="target2"/> at the first place and <see cref="target"/> at the second.</summary>
    public void chng2()
    {
        Place(target2, transform1);
        Place(target, transform2);
        pos -= 1;
        button1?.SetActive(true);
        button2?.SetActive(false);
    }

    // Both land at this object's depth, so the swap never changes what is drawn in front.
    private void Place(GameObject? obj, Transform? place)
    {
        if (obj == null || place == null) return;
        var at = place.Position;
        obj.Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
    }
}
