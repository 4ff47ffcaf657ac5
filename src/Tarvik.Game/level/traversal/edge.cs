using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The ledge a side hang climbs over; the climb's end clears <see cref="EdgeActive"/>. Touching a hang point
/// snaps the hero to the ledge's corner: a "hang" point on its right, a "hang2" point on its left, turning the
/// hero to face left.
/// </summary>
public sealed class edge : Behaviour
{
    public bool EdgeActive;
    public PlayerControls? thePlayer;
    private Animator? myAnim;

    protected override void Start()
    {
        thePlayer = FindObjectOfType<PlayerControls>();
        myAnim = thePlayer?.GetComponent<Animator>();
        EdgeActive = false;
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (thePlayer == null) return;
        var at = Transform.Position;
        if (other.Tag == GameTags.Hang)
        {
            // The ledge object is squared up here; the hero keeps its facing.
            Transform.LocalScale = Vector3.One;
            thePlayer.Transform.Position = new Vector3(at.X + 0.5f, at.Y + 0.5f, 0);
        }
        else if (other.Tag == GameTags.Hang2)
        {
            thePlayer.Transform.LocalScale = new Vector3(-1, 1, 1);
            thePlayer.Transform.Position = new Vector3(at.X - 0.5f, at.Y + 0.5f, 0);
        }
    }

    public void done() { }
}
