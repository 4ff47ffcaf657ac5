using Tarvik.Engine.Scenes;

namespace Tarvik.Game;

/// <summary>The merchandise store: eight product buttons that open the shop's pages, and a skip to the level map.</summary>
public sealed class tshirt : Behaviour
{
    /// <summary>The settings key of product <paramref name="n"/>'s page (1 to 8).</summary>
    public static string ProductKey(int n) => "links.products." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void skip() => Runtime.TryLoadScene(FrontEndFirstRun.MapScene, GameObject.Name);

    public void t1() => OutsideLinks.OpenSetting(Runtime, ProductKey(1));
    public void t2() => OutsideLinks.OpenSetting(Runtime, ProductKey(2));
    public void t3() => OutsideLinks.OpenSetting(Runtime, ProductKey(3));
    public void t4() => OutsideLinks.OpenSetting(Runtime, ProductKey(4));
    public void t5() => OutsideLinks.OpenSetting(Runtime, ProductKey(5));
    public void t6() => OutsideLinks.OpenSetting(Runtime, ProductKey(6));
    public void t7() => OutsideLinks.OpenSetting(Runtime, ProductKey(7));
    public void t8() => OutsideLinks.OpenSetting(Runtime, ProductKey(8));
}
