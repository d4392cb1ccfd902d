using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>
/// The health bars over the enemies in sight and the arrows at the screen border toward the others, on a canvas
/// under the heads-up display. The officers' side (every officer's actor is on it) gets neither.
/// </summary>
internal static class CityOverlay
{
    static readonly Color Back = new(0.05f, 0.05f, 0.07f, 0.8f);
    static readonly Color Life = new(0.9f, 0.2f, 0.15f);
    static readonly Lazy<Sprite> arrow = new(Arrow);

    public static void Build(GameManager game)
    {
        var canvas = Canvas("Enemy Overlay", -1);
        var manager = canvas.sceneObject.AddComponent<EnemyDisplayManager>();
        manager.HealthPrototype = Bar(canvas.transform);
        manager.ArrowPrototype = Picture("Enemy Arrow", canvas.transform, Center, Vector2.Zero, new Vector2(34f, 34f), arrow.Value, active: false)
            .GetComponent<UIRect>();
        if (game.mainPlayers is { childCount: > 0 } players) manager.Player = players.GetChild(0).sceneObject.GetComponent<Actor>();
    }

    /// <summary>A short bar on a dark back; the kit's health bar fills it from its character's health.</summary>
    static UIRect Bar(Transform parent)
    {
        var back = Panel("Enemy Health Bar", parent, Center, Vector2.Zero, new Vector2(66f, 10f), Back, active: false);
        back.raycastTarget = false;
        var fill = Panel("Fill", back.transform, Center, Vector2.Zero, Vector2.Zero, Life);
        fill.GetComponent<UIRect>()!.Stretch(2f);
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        back.sceneObject.AddComponent<HealthBar>().fill = fill;
        return back.GetComponent<UIRect>()!;
    }

    // A red chevron pointing up the screen; the overlay turns it toward its enemy.
    static Sprite Arrow()
    {
        const int size = 32;
        var t = new Texture2D(size, size, "Enemy Arrow") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float half = (30 - y) * 0.5f, dx = MathF.Abs(x - 15.5f);
                bool body = y >= 2 && y <= 30 && dx <= half;
                bool notch = y < 14 && dx <= (14 - y) * 0.55f;
                bool edge = body && !notch && (dx > half - 2.2f || y < 4 || (y < 16 && dx <= (16 - y) * 0.55f + 1.5f));
                t.SetPixel(x, y, body && !notch ? (edge ? new Color(0.15f, 0.02f, 0.02f) : Life) : Color.clear);
            }
        }
        t.Apply();
        return new Sprite(t, "Enemy Arrow");
    }
}
