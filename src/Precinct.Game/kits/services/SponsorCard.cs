/*
 * Builds a sponsor overlay in code and keeps it in step with the ad service, which alone holds the
 * clock. Open assembles the canvas, texts, bar and close button under one root, using the Rect and
 * Label helpers. From then on Update reads the service's placement and remaining time, redraws
 * from them and destroys the root once nothing is playing. The close button only tells the service
 * to stop, so the service must have set its playing placement before the card first updates.
 */
using System.Globalization;
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The desktop's rewarded video: a sponsor card over everything with a countdown and a close button. It goes
/// when the ad service ends the video, completed or closed.
/// </summary>
public sealed class SponsorCard : Component
{
    public Text? countdown;
    public Image? bar;

    /// <summary>
    /// Starts at a value the countdown cannot reach while a video plays, so the first Update writes
    /// the text.
    /// </summary>
    [NonSerialized] int shownSeconds = -1;

    /// <summary>Builds the card in the running scene.</summary>
    public static SponsorCard Open()
    {
        var root = new SceneObject("Sponsor Card");
        // Stays inactive until the whole tree is built and the card's fields are set; activating
        // it is the last step.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        var shade = Rect("Shade", root.transform, Vector2.Zero, Vector2.Zero);
        shade.GetComponent<UIRect>()!.Stretch();
        shade.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.8f);

        var box = Rect("Card", root.transform, Vector2.Zero, new Vector2(640f, 360f));
        box.AddComponent<Image>().color = new Color(0.96f, 0.76f, 0.18f);
        Label(box.transform, "Kicker", "A WORD FROM OUR SPONSOR", 22, new Vector2(0f, 130f));
        Label(box.transform, "Pitch", "Precinct Patrol Gear\nCaps, badges and posters for every officer", 30, new Vector2(0f, 40f));
        var card = root.AddComponent<SponsorCard>();
        card.countdown = Label(box.transform, "Countdown", "", 24, new Vector2(0f, -60f));

        // Eight units larger than the fill in both directions, which leaves a rim of four around
        // it.
        Rect("Bar Frame", box.transform, new Vector2(0f, -100f), new Vector2(520f, 18f)).AddComponent<Image>().color = new Color(0.3f, 0.22f, 0.05f);
        var fill = Rect("Bar", box.transform, new Vector2(0f, -100f), new Vector2(512f, 10f)).AddComponent<Image>();
        fill.color = new Color(0.1f, 0.45f, 0.95f);
        fill.type = ImageType.Filled;
        card.bar = fill;

        var close = Rect("Close Sponsor", box.transform, new Vector2(0f, -145f), new Vector2(180f, 46f));
        close.AddComponent<Image>().color = new Color(0.15f, 0.12f, 0.08f);
        var button = close.AddComponent<Button>();
        button.shortcut = KeyCode.Escape;
        button.onClick.AddListener(() => AdService.Instance.CloseRewardedVideo());
        Label(close.transform, "Caption", "CLOSE", 22, Vector2.Zero).color = Color.white;
        root.SetActive(true);
        return card;
    }

    protected override void Update()
    {
        var ads = AdService.Instance;
        // Completion and early closing look the same here; the reward is the service's business.
        if (ads.PlayingPlacement < 0)
        {
            Destroy(sceneObject);
            return;
        }
        // Rounds up, so 4.2 seconds left reads 5 and 0.3 still reads 1.
        int seconds = (int)MathF.Ceiling(ads.SecondsLeft);
        // Fills as time runs out: 2 of 5 seconds left gives 0.6. It precedes the early return
        // because the bar moves between whole seconds.
        if (bar != null) bar.fillAmount = 1f - ads.SecondsLeft / AdService.SponsorCardSeconds;
        if (seconds == shownSeconds || countdown == null) return;
        shownSeconds = seconds;
        countdown.text = "Your reward in " + seconds.ToString(CultureInfo.InvariantCulture) + " s  -  closing now gives nothing";
    }

    static SceneObject Rect(string name, Transform parent, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        var r = o.AddComponent<UIRect>();
        r.anchoredPosition = offset;
        r.sizeDelta = size;
        return o;
    }

    /// <summary>
    /// The text box has one fixed size whatever the parent's, so a caption may extend past a
    /// smaller parent such as the close button.
    /// </summary>
    static Text Label(Transform parent, string name, string text, int size, Vector2 offset)
    {
        var label = Rect(name, parent, offset, new Vector2(600f, 90f)).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(0.1f, 0.07f, 0.02f);
        label.shadow = false;
        return label;
    }
}
