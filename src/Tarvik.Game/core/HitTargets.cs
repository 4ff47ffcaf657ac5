namespace Tarvik.Game;

/// <summary>A target that takes its damage from a hit flag it reads in its own next frame (bosses, the dragon).</summary>
public interface IDamageHurt
{
    bool damagehurt { get; set; }
}

/// <summary>The brute's hit flag.</summary>
public interface IDamageHurt1
{
    bool damagehurt1 { get; set; }
}

/// <summary>A flier that dies at once when any of the hero's weapons touches it.</summary>
public interface IDeader
{
    void deader();
}
