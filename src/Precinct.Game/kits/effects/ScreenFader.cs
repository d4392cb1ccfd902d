using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A black cover over the whole screen. <see cref="FadeOut"/> starts it black and clears it over the given time, hiding
/// a jump of the view; <see cref="FadeIn"/> darkens the screen to black.
/// </summary>
public sealed class ScreenFader : Component
{
    public Image? cover;

    [NonSerialized] float from, to, duration, elapsed;
    [NonSerialized] bool fading;

    public float alpha => cover != null ? cover.color.a : 0f;

    protected override void Awake()
    {
        if (cover == null) cover = BuildCover();
        SetAlpha(0f);
    }

    public void FadeOut(float time) => Begin(1f, 0f, time);

    public void FadeIn(float time) => Begin(alpha, 1f, time);

    void Begin(float start, float end, float time)
    {
        from = start;
        to = end;
        duration = time;
        elapsed = 0f;
        fading = true;
        SetAlpha(time > 0f ? start : end);
        if (time <= 0f) fading = false;
    }

    protected override void Update()
    {
        if (!fading) return;
        elapsed += Time.deltaTime;
        float t = MathUtil.Clamp01(elapsed / duration);
        SetAlpha(MathUtil.Lerp(from, to, t));
        if (t >= 1f) fading = false;
    }

    void SetAlpha(float a)
    {
        if (cover == null) return;
        cover.color = new Color(0f, 0f, 0f, a);
        cover.enabled = a > 0f;
    }

    Image BuildCover()
    {
        var canvasObject = new SceneObject("Fader Canvas");
        canvasObject.transform.SetParent(transform, false);
        canvasObject.AddComponent<Canvas>().sortingOrder = 100;
        var o = new SceneObject("Fader Cover");
        o.transform.SetParent(canvasObject.transform, false);
        o.AddComponent<UIRect>().Stretch();
        var image = o.AddComponent<Image>();
        image.raycastTarget = false;
        return image;
    }
}
