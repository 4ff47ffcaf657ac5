namespace Tarvik.Game;

/// <summary>
/// The game's physics layers. Scene data names layers and masks by these names (a mask is a list of names);
/// code uses the numbers.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Ground = 8;
    public const int Wall = 9;
    public const int Player = 10;
    public const int Enemy = 11;
    public const int Pickup = 12;
    public const int Hazard = 13;
    public const int Trigger = 14;
    public const int Background = 15;

    /// <summary>Every layer name with its number.</summary>
    public static IReadOnlyList<(string Name, int Layer)> All { get; } =
    [
        ("Default", Default), ("UI", UI), ("Ground", Ground), ("Wall", Wall), ("Player", Player),
        ("Enemy", Enemy), ("Pickup", Pickup), ("Hazard", Hazard), ("Trigger", Trigger), ("Background", Background),
    ];
}
