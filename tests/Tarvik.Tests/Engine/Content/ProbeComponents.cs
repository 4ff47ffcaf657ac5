/*
 * Supplies the behaviours and stand-alone lookup services that scene data can name by type or by
 * string. ProbeMover has a member for each kind of value, ProbeCounter gives references a
 * component to land on, and ProbeButton searches its target for a method when Validate is called.
 * ProbeSounds and NoScenes answer from fixed rules and keep no changing state.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Content;
using Tarvik.Engine.Scenes;

namespace Tarvik.Tests.Engine.Content;

public enum ProbeMode { Idle, Patrol }

/// <summary>A plain data record filled from a mapping.</summary>
public sealed class ProbeWave
{
    public int count;
    public float delay;
}

/// <summary>A behaviour with one field of every kind scene data can fill.</summary>
public sealed class ProbeMover : Behaviour
{
    public float moveSpeed = 1f;
    public int lives;
    /// <summary>
    /// Differs from Hang only in case, so a field lookup that ignores case could not tell the two
    /// apart.
    /// </summary>
    public bool hang;
    public bool Hang;
    public string label = "";
    public Vector2 offset;
    public Vector3 target;
    public Color tint;
    public LayerMask whatIsGround;
    public ProbeMode mode;
    public GameObject? theEdge;
    public Transform? startPoint;
    public ProbeCounter? counter;
    public GameObject? missile;
    public float[] speeds = Array.Empty<float>();
    public GameObject[] points = Array.Empty<GameObject>();
    public Transform[] stops = Array.Empty<Transform>();
    public ProbeWave[] waves = Array.Empty<ProbeWave>();

    [SceneName] public string nextLevel = "";
    [SoundName] public string hitSound = "";

    public float Speed { get; set; }

    public void Jump() { }
}

public sealed class ProbeCounter : Behaviour
{
    public int count;
}

/// <summary>Binds to an operation by name, like a UI button, and checks the binding at load.</summary>
public sealed class ProbeButton : Behaviour, IValidatesOnLoad
{
    public string operation = "";
    public GameObject? target;

    public void Validate(ILoadReport report)
    {
        // Without a target there is nothing to search for the operation, so only this one problem
        // is reported.
        if (target == null)
        {
            report.Problem("target", "no target");
            return;
        }
        // One Behaviour with a public method of that exact name and no parameters is enough: Jump
        // matches on ProbeMover, Jmp does not.
        foreach (var c in target.Components)
            if (c is Behaviour && c.GetType().GetMethod(operation, Type.EmptyTypes) != null) return;
        report.Problem("operation", $"no operation '{operation}' on '{target.Name}'");
    }
}

public sealed class ProbeSounds : ISoundLibrary
{
    private static readonly SoundAsset s_hit = new("hit", new short[1], 22050);

    public bool TryGet(string name, out SoundAsset sound)
    {
        // The sound is set even when the name is unknown, so a caller must go by the returned
        // bool.
        sound = s_hit;
        return name is "hit" or "lava";
    }
}

public sealed class NoScenes : ISceneSource
{
    public bool Exists(string name) => false;
    public void Build(Scene scene) { }
}
