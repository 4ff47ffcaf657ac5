using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>
/// The ground fighters' shared fields: the hits the hero's hit-boxes leave on them (<see cref="Hit"/> blast,
/// <see cref="Hit2"/> blade), their death flags and the effects they create.
/// </summary>
public abstract class StandardEnemy : Behaviour
{
    public float state;
    public Transform? target;
    public RigidBody? myRigidbody;
    public Animator? myAnim;
    public LevelManager? theLevelManager;
    public float moveSpeed;
    public float health = 2;
    public bool Hit;
    public bool Hit2;
    public bool Attack;
    public bool Shoot;
    public bool Shoot2;
    public bool Stun;
    public bool facingright;
    public Transform? explode;
    public GameObject? DeathExplosion;
    public GameObject? HurtExplosion;
    public GameObject? scoreHud;
    public int scoreValue;
    public SoundSource? die;
    public SoundSource? AttackSound;
}
