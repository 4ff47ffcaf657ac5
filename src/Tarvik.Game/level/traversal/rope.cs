using Tarvik.Engine.Animation;
using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>A rope whose swing the animator plays by the float "state", copied from <see cref="state"/> every frame.</summary>
public sealed class rope : Behaviour
{
    public float state;
    private Animator? myAnim;

    protected override void Start() => myAnim = GetComponent<Animator>();

    private static readonly AnimatorParam AnimState = AnimatorParam.Float("state");

    protected override void Update() => myAnim?.SetFloat(AnimState, state);
}
