namespace Tarvik.Game;

/// <summary>Flies a story missile the way the hero faced when it was fired.</summary>
public sealed class MoveBullet : MissileMover
{
    public PlayerControls? thePlayer;

    protected override bool HeroFacesRight()
    {
        thePlayer = FindObjectOfType<PlayerControls>();
        return thePlayer?.facingRight ?? true;
    }
}
