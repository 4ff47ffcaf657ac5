using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Game;

namespace Tarvik.Tests.Game.Level.Events;

/// <summary>Level pieces for the scripted-event tests, built in code.</summary>
internal static class EventStage
{
    /// <summary>An inactive object, as the events' panels and effects wait in a scene.</summary>
    public static GameObject Hidden(Scene scene, string name, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A tutorial with its four button markers, hint and effects, and one zone per step along the ground at
    /// x = 4, 8, ..., 20 (the zone for step k waits for step k - 1).
    /// </summary>
    public static tutorial Tutorial(Scene scene, float firstStep = 0, float waitsec = 2)
    {
        var go = scene.CreateObject("Tutorial");
        var t = go.AddComponent<tutorial>();
        t.tuto = firstStep;
        t.waitsec = waitsec;
        t.jump = Marker(scene, "jump-button", VirtualButton.Jump, go.Transform);
        t.hit1 = Marker(scene, "sword-button", VirtualButton.hit, go.Transform);
        t.hit2 = Marker(scene, "shoot-button", VirtualButton.hit2, go.Transform);
        t.hit3 = Marker(scene, "splash-button", VirtualButton.hit3, go.Transform);
        t.hint1 = Hidden(scene, "hint", go.Transform);
        t.hintText = scene.CreateObject("hint-text", t.hint1.Transform).AddComponent<Tarvik.Engine.UI.UIText>();
        t.magic1 = Hidden(scene, "magic1", go.Transform);
        t.magic2 = Hidden(scene, "magic2", go.Transform);
        t.magic3 = Hidden(scene, "magic3", go.Transform);
        t.magic4 = Hidden(scene, "magic4", go.Transform);
        for (int step = 1; step <= 5; step++)
        {
            var zone = Build.Trigger(scene, "zone" + step, new Vector2(ZoneX(step), 1), new Vector2(1, 3), "");
            zone.AddComponent<tutotrigger>().state = step - 1;
        }
        return t;
    }

    public static float ZoneX(int step) => 4 * step;

    public static GameObject Marker(Scene scene, string name, VirtualButton button, Transform? parent = null)
    {
        var go = Hidden(scene, name, parent);
        go.AddComponent<OnScreenButton>().button = button;
        return go;
    }

    /// <summary>A foot soldier in its state 1, held still far from the hero.</summary>
    public static Enemy Soldier(Scene scene, string name, float x)
    {
        var go = scene.CreateObject(name);
        go.Tag = "Enemy";
        go.Transform.Position = new Vector3(x, 1, 0);
        go.AddComponent<RigidBody>().IsKinematic = true;
        go.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        var e = go.AddComponent<Enemy>();
        e.state = 1;
        e.explode = go.Transform;
        return e;
    }

    /// <summary>Puts the hero at a point (feet on the ground at y 0), standing still.</summary>
    public static void Teleport(PlayerControls hero, float x)
    {
        hero.Transform.Position = new Vector3(x, 0.8f, 0);
        if (hero.myRigidbody != null) hero.myRigidbody.Velocity = Vector2.Zero;
    }
}
