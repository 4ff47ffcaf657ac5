using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// A rock hanging from a cave's roof. When the hero comes under it, it shakes for <see cref="shakeTime"/>
/// seconds (its dust trickling down), then drops. Falling, it hurts the hero it strikes once, through the
/// level's usual hurt (the shield stops it), and breaks on him or on the ground. Every respawn hangs it back
/// where it started, ready to fall again.
/// </summary>
public sealed class FallingRock : StoryHazard
{
    /// <summary>The rock's stages, in the order it goes through them (<see cref="state"/>).</summary>
    public const int Hanging = 0, Shaking = 1, Falling = 2, Broken = 3;

    // The shake's sway, in world units, and how many ticks it holds each side.
    private const float Sway = 0.07f;
    private const int SwayTicks = 3;

    public int state;

    /// <summary>How far either side of the rock the hero sets it off, in world units.</summary>
    public float triggerRange = 1f;

    public float shakeTime = 0.75f;

    /// <summary>Fall acceleration and top speed, in units per second (squared).</summary>
    public float gravity = 30;
    public float maxFallSpeed = 16;

    /// <summary>How far it falls at most when nothing stops it (over a pit).</summary>
    public float maxDrop = 14;

    public GameObject? hurthud;

    /// <summary>The rock's point: where it meets the ground, and where its burst shows.</summary>
    public Transform? tip;

    /// <summary>Shown only while it shakes: the dust it sheds.</summary>
    public GameObject? dust;

    /// <summary>Template of what it leaves where it breaks.</summary>
    public GameObject? burst;

    public SoundSource? shakeSound;
    public SoundSource? breakSound;

    public LayerMask whatIsGround = LayerMask.Of(GameLayers.Ground, GameLayers.Wall);

    private Transform? _hero;
    private SpriteRenderer? _sprite;
    private Collider? _collider;
    private Vector3 _hangAt;
    private float _timer, _speed;
    private int _seenRespawns;

    protected override void Start()
    {
        base.Start();
        _hero = FindObjectOfType<PlayerControls>()?.Transform;
        _sprite = GetComponent<SpriteRenderer>();
        _collider = GetComponent<Collider>();
        _hangAt = Transform.Position;
        if (theLevelManager != null) _seenRespawns = theLevelManager.respawnCount;
        Hang();
    }

    protected override void Update()
    {
        if (theLevelManager != null && theLevelManager.RespawnedSince(ref _seenRespawns))
        {
            Hang();
            return;
        }
        switch (state)
        {
            case Hanging:
                if (HeroUnder()) BeginShaking();
                break;
            case Shaking:
                Shake();
                break;
            case Falling:
                Fall();
                break;
        }
    }

    private bool HeroUnder()
    {
        if (_hero == null) return false;
        var h = _hero.Position;
        return h.Y < _hangAt.Y && MathF.Abs(h.X - _hangAt.X) <= triggerRange;
    }

    private void BeginShaking()
    {
        state = Shaking;
        _timer = shakeTime;
        dust?.SetActive(true);
        shakeSound?.Play();
    }

    private void Shake()
    {
        _timer -= Time.DeltaTime;
        if (_timer <= 0)
        {
            Transform.Position = _hangAt;
            dust?.SetActive(false);
            _speed = 0;
            state = Falling;
            return;
        }
        float side = (Time.FrameCount / SwayTicks) % 2 == 0 ? Sway : -Sway;
        Transform.Position = new Vector3(_hangAt.X + side, _hangAt.Y, _hangAt.Z);
    }

    private void Fall()
    {
        _speed = MathF.Min(_speed + gravity * Time.DeltaTime, maxFallSpeed);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y - _speed * Time.DeltaTime, p.Z);
        var point = tip != null ? tip.Position : Transform.Position;
        if (Scene.Physics.OverlapCircle(new Vector2(point.X, point.Y), 0.1f, whatIsGround)) Break(showBurst: true);
        else if (_hangAt.Y - Transform.Position.Y > maxDrop) Break(showBurst: false);
    }

    protected override void OnTriggerEnter(GameObject other)
    {
        if (state != Falling || !IsHero(other)) return;
        if (!ShieldUp)
        {
            Mark(hurthud, tip);
            Push(other);
            theLevelManager?.HurtPlayer(damageToGive);
        }
        Break(showBurst: true);
    }

    private void Break(bool showBurst)
    {
        state = Broken;
        if (showBurst && burst != null)
        {
            var at = tip != null ? tip.Position : Transform.Position;
            Instantiate(burst, at, 0);
        }
        if (showBurst) breakSound?.Play();
        Show(false);
    }

    /// <summary>Back on the roof where it started, whole and still.</summary>
    private void Hang()
    {
        state = Hanging;
        _speed = 0;
        Transform.Position = _hangAt;
        dust?.SetActive(false);
        Show(true);
    }

    private void Show(bool on)
    {
        if (_sprite != null) _sprite.Enabled = on;
        if (_collider != null) _collider.Enabled = on;
    }
}
