using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// An arrow loosed at the hero: it turns its up axis toward the hero once, when it is made, and then flies straight
/// on along that line. Touching the hero ends it in its burst; the hurt itself is the hazard beside it.
/// </summary>
public sealed class teer : Behaviour
{
    public float Speed = 5;
    public PlayerControls? thePlayer;
    public GameObject? explosion;
    public GameObject? explosionposition;

    /// <summary>The rotation, in degrees, that points an object's up axis from <paramref name="from"/> at <paramref name="to"/>.</summary>
    public static float AimAt(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) - 90f;
    }

    protected override void Start()
    {
        thePlayer = FindObjectOfType<PlayerControls>();
        if (thePlayer == null) return;
        var at = Transform.Position;
        var hero = thePlayer.Transform.Position;
        Transform.Rotation = AimAt(new Vector2(at.X, at.Y), new Vector2(hero.X, hero.Y));
    }

    protected override void Update()
    {
        float r = Transform.Rotation * (MathF.PI / 180f);
        float step = Speed * Time.DeltaTime;
        // The up axis turned by r counter-clockwise.
        Transform.Position += new Vector3(-MathF.Sin(r) * step, MathF.Cos(r) * step, 0);
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (other.Tag != GameTags.Player) return;
        Destroy(GameObject);
        if (explosion == null) return;
        var at = explosionposition != null ? explosionposition.Transform : Transform;
        Instantiate(explosion, at.Position, at.Rotation);
    }
}
