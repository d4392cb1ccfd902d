using System.Numerics;
using Precinct.Engine;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>The parts every shop screen shares: title, price bar, lock mark and the buy and next buttons' places.</summary>
internal static class ShopWidgets
{
    public static readonly Vector2 ActionAt = new(-170f, 70f);
    public static readonly Vector2 ActionSize = new(260f, 80f);
    public static readonly Vector2 BackAt = new(120f, 60f);
    public static readonly Vector2 BackSize = new(180f, 60f);

    public static void Title(Transform parent, string title, string hint)
    {
        Panel("Title Band", parent, TopLeft, new Vector2(330f, -62f), new Vector2(660f, 100f), new Color(0.03f, 0.05f, 0.12f, 0.8f));
        Label("Title", parent, title, 44, TopLeft, new Vector2(340f, -48f), new Vector2(620f, 56f), TextAnchor.MiddleLeft, bold: true);
        Label("Hint", parent, hint, 20, TopLeft, new Vector2(340f, -92f), new Vector2(620f, 30f), TextAnchor.MiddleLeft, FrontEndArt.Muted);
    }

    /// <summary>The price bar at the bottom middle; returns the bar and its price text.</summary>
    public static (SceneObject bar, Text price) PriceBar(Transform parent)
    {
        var bar = Panel("Price Bar", parent, Bottom, new Vector2(0f, 70f), new Vector2(300f, 64f), FrontEndArt.PanelDark);
        Picture("Coin", bar.transform, Left, new Vector2(40f, 0f), new Vector2(40f, 40f), FrontEndArt.Coin);
        var price = Label("Price", bar.transform, "", 34, Center, new Vector2(26f, 0f), new Vector2(220f, 56f), color: FrontEndArt.Gold, bold: true);
        return (bar.sceneObject, price);
    }

    /// <summary>The general lock mark: a padlock and "LOCKED", by default above the item.</summary>
    public static SceneObject LockMark(Transform parent, float height = 200f)
    {
        var mark = Node("Locked", parent, Center, new Vector2(0f, height), new Vector2(220f, 64f));
        Picture("Padlock", mark.transform, Left, new Vector2(30f, 0f), new Vector2(52f, 52f), FrontEndArt.Padlock);
        Label("Text", mark.transform, "LOCKED", 34, Center, new Vector2(28f, 0f), new Vector2(160f, 60f), color: new Color(1f, 0.45f, 0.4f), bold: true);
        return mark;
    }
}
