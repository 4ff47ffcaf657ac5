namespace Tarvik.Engine.Scenes;

/// <summary>
/// The named physics layers. Scene data names layers and masks by these names
/// (a mask is a list of names); code uses the numbers.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ground = 8;
    public const int Wall = 9;
    public const int Player = 10;
    public const int Enemy = 11;
    public const int Pickup = 12;
    public const int Hazard = 13;
    public const int Trigger = 14;
    public const int Background = 15;
    public const int UI = 5;

    private static readonly (string Name, int Layer)[] s_names =
    {
        ("Default", Default), ("UI", UI), ("Ground", Ground), ("Wall", Wall), ("Player", Player),
        ("Enemy", Enemy), ("Pickup", Pickup), ("Hazard", Hazard), ("Trigger", Trigger), ("Background", Background),
    };

    /// <summary>Every layer name with its number.</summary>
    public static IReadOnlyList<(string Name, int Layer)> All => s_names;

    public static bool TryParse(string name, out int layer)
    {
        foreach (var (n, l) in s_names)
            if (n == name) { layer = l; return true; }
        layer = -1;
        return false;
    }

    /// <summary>The mask bit of a layer.</summary>
    public static int Mask(int layer) => 1 << layer;
}

/// <summary>A set of physics layers, one bit per layer. Scene data writes it as a list of layer names.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask m) => m.value;

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }
}
