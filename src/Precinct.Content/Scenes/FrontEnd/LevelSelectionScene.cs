using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>"LevelSelection": a chapter button for each of the city's seven levels, each locked until the levels before it are won.</summary>
public static class LevelSelectionScene
{
    public const int Chapters = 7;

    public static IEnumerable<float> Build(Scene scene)
    {
        var stand = Showroom.Build(2.4f, 1.1f, 8f);
        ShowroomModels.Vehicle(0).transform.SetParent(stand, false);
        yield return 0.5f;

        // Reached from the garage, past the gun screen that makes it otherwise; the first one made lives on.
        new SceneObject("Data Holder").AddComponent<DataHolderScript>();
        var canvas = Canvas("Level Canvas");
        var t = canvas.transform;
        var o = new SceneObject("Level Selection");
        o.SetActive(false);
        o.AddComponent<AudioSource>().playOnAwake = false;
        var m = o.AddComponent<LevelSelectionManager>();
        m.audioClip = [FrontEndSounds.Click];
        m.audioSource = [o.GetComponent<AudioSource>()!];

        ShopWidgets.Title(t, "MISSIONS", "Win a chapter to open the next one.");
        o.AddComponent<Precinct.Game.CashCounter>().label = CashCounter(t);
        Panel("Chapter Board", t, Center, new Vector2(0f, -20f), new Vector2(1000f, 380f), FrontEndArt.PanelDark);
        m.levelbtns = new Button[Chapters];
        for (int k = 0; k < Chapters; k++)
        {
            // Four above, three centred below.
            var at = k < 4 ? new Vector2((k - 1.5f) * 236f, 70f) : new Vector2((k - 5f) * 236f, -110f);
            m.levelbtns[k] = Chapter(t, k + 1, at, m);
        }
        Button("Back", t, "BACK", BottomLeft, ShopWidgets.BackAt, ShopWidgets.BackSize, FrontEndArt.ButtonGrey, m,
            nameof(LevelSelectionManager.GoBack), shortcut: KeyCode.Escape);
        m.LoadingDialog = PlainLoadingPanel(t);
        o.SetActive(true);
    }

    // The lock mark must be the button's first child; the button stays off until the screen opens it.
    static Button Chapter(Transform parent, int chapter, Vector2 at, LevelSelectionManager m)
    {
        var o = Node($"Chapter {chapter}", parent, Center, at, new Vector2(210f, 150f));
        o.AddComponent<Image>().color = FrontEndArt.PoliceBlue;
        var button = o.AddComponent<Button>();
        button.onClick.AddBinding(m, nameof(LevelSelectionManager.SelectChapter), chapter);
        button.enabled = false;
        var lockMark = Panel("Lock", o.transform, Center, Vector2.Zero, new Vector2(210f, 150f), new Color(0.02f, 0.03f, 0.06f, 0.72f));
        Picture("Padlock", lockMark.transform, Center, new Vector2(0f, -44f), new Vector2(48f, 48f), FrontEndArt.Padlock);
        Label("Number", o.transform, chapter.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, Center, new Vector2(0f, 4f),
            new Vector2(200f, 70f), bold: true);
        Label("Caption", o.transform, "CHAPTER", 22, Center, new Vector2(0f, 52f), new Vector2(200f, 30f), color: FrontEndArt.Muted);
        return button;
    }
}
