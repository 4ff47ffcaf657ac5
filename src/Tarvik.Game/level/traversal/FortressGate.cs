using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A fortress gate whose portcullis (<see cref="bars"/>, with the collider that bars the way) winds up by
/// <see cref="rise"/> once the gate is opened: by a struck <see cref="GateLever"/>, or by itself when every guard
/// named in <see cref="guard1"/> to <see cref="guard3"/> is gone. An open gate stays open for the scene's life;
/// it keeps no respawn marker, so a death behind it does not shut the way already won.
/// </summary>
public sealed class FortressGate : Behaviour
{
    public GameObject? bars;
    public float rise = 4;
    public float speed = 3;
    public GameObject? guard1;
    public GameObject? guard2;
    public GameObject? guard3;
    public SoundSource? openSound;
    public bool opened;

    private float _risen;

    /// <summary>Opens the gate; a gate already open is left as it is.</summary>
    public void Open()
    {
        if (opened) return;
        opened = true;
        if (SavedKeys.SoundOn(Runtime.Prefs)) openSound?.Play();
    }

    protected override void Update()
    {
        if (!opened && HasGuards && Gone(guard1) && Gone(guard2) && Gone(guard3)) Open();
        if (!opened || bars == null || _risen >= rise) return;
        float step = MathF.Min(speed * Time.DeltaTime, rise - _risen);
        _risen += step;
        bars.Transform.Position += new Vector3(0, step, 0);
    }

    private bool HasGuards => guard1 != null || guard2 != null || guard3 != null;

    private static bool Gone(GameObject? guard) => guard is null or { IsRemoved: true } or { IsRemovalPending: true };
}
