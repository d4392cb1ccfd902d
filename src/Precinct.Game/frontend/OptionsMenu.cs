using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The options screen of the menu and of the city's pause panel: pages of settings (sound, game, display) and the
/// controls page, where every bound operation is listed with its keys and gamepad buttons and can be given a new key
/// by pressing it. A key another operation uses asks first; everything is kept in the player's settings at once.
/// </summary>
public sealed class OptionsMenu : Component
{
    public const int ControlsPage = 3;

    public SceneObject? panel;
    public SceneObject[] pages = [];

    /// <summary>The faces of the page tabs, tinted to show the open page.</summary>
    public Image[] tabs = [];

    public Color tabColor = new(0.25f, 0.28f, 0.34f);
    public Color openTabColor = new(0.12f, 0.32f, 0.7f);
    public OptionRow[] rows = [];
    public BindingRow[] bindingRows = [];

    /// <summary>"2 / 6": which page of the list shows.</summary>
    public Text? listPageText;

    /// <summary>A line for the player: what the last rebinding did.</summary>
    public Text? statusText;

    public SceneObject? keyPrompt;
    public Text? keyPromptText;
    public SceneObject? conflictDialog;
    public Text? conflictText;
    public AudioClip? clickSound;

    [NonSerialized] public int page;
    [NonSerialized] public int firstControl;

    /// <summary>The operation waiting for its new key, or -1.</summary>
    [NonSerialized] public int waiting = -1;

    [NonSerialized] int waitFrom;
    [NonSerialized] KeyCode pendingKey;
    [NonSerialized] Selectable? focusBefore;
    [NonSerialized] AudioSource? myAudio;

    static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>();

    public bool isOpen => panel != null && panel.activeInHierarchy;

    protected override void Awake() => myAudio = GetComponent<AudioSource>();

    public void Open()
    {
        Click();
        Panels.Show(panel, true);
        ShowPage(0);
    }

    public void Close()
    {
        Click();
        CancelRebind();
        Panels.Show(panel, false);
        PlayerOptions.current?.Save();
    }

    public void ShowPage(int index)
    {
        page = Math.Clamp(index, 0, Math.Max(pages.Length - 1, 0));
        for (int i = 0; i < pages.Length; i++) Panels.Show(pages[i], i == page);
        for (int i = 0; i < tabs.Length; i++) tabs[i].color = i == page ? openTabColor : tabColor;
        foreach (var row in rows) row.Refresh();
        SetText(statusText, "");
        if (page == ControlsPage) ShowControls();
    }

    public void NextControls() => Scroll(1);

    public void PreviousControls() => Scroll(-1);

    void Scroll(int direction)
    {
        var starts = PageStarts();
        int at = Math.Max(0, starts.FindLastIndex(s => s <= firstControl));
        firstControl = starts[Math.Clamp(at + direction, 0, starts.Count - 1)];
        ShowControls();
    }

    /// <summary>Where each page of the list begins: a page holds the lines of one context, as many as fit.</summary>
    List<int> PageStarts()
    {
        var starts = new List<int> { 0 };
        var options = PlayerOptions.current;
        int count = options?.ControlCount ?? 0;
        int per = Math.Max(bindingRows.Length, 1);
        for (int i = 1, onPage = 1; i < count; i++, onPage++)
        {
            if (onPage < per && options!.Control(i).context == options.Control(i - 1).context) continue;
            starts.Add(i);
            onPage = 0;
        }
        return starts;
    }

    void ShowControls()
    {
        var options = PlayerOptions.current;
        int count = options?.ControlCount ?? 0;
        var starts = PageStarts();
        int shownPage = Math.Max(0, starts.FindLastIndex(s => s <= firstControl));
        int end = shownPage + 1 < starts.Count ? starts[shownPage + 1] : count;
        for (int i = 0; i < bindingRows.Length; i++)
        {
            int operation = firstControl + i;
            bool shown = options != null && operation < end;
            Panels.Show(bindingRows[i].sceneObject, shown);
            if (shown) bindingRows[i].Show(operation, options!.Control(operation));
        }
        SetText(listPageText, $"{shownPage + 1} / {starts.Count}");
    }

    /// <summary>Waits for the key that the operation on this line of the list is to have.</summary>
    public void StartRebind(int line)
    {
        var options = PlayerOptions.current;
        if (options == null || line < 0 || line >= bindingRows.Length) return;
        int operation = firstControl + line;
        if (operation >= options.ControlCount || !bindingRows[line].sceneObject.activeSelf) return;
        Click();
        waiting = operation;
        focusBefore = world.GetService<UIService>().focusedSelectable;
        // The key or click that chose the line is not the new key.
        waitFrom = Time.frameCount + 1;
        SetText(keyPromptText, $"PRESS THE NEW KEY FOR {options.Control(operation).action}");
        Panels.Show(keyPrompt, true);
    }

    public void CancelRebind()
    {
        waiting = -1;
        Panels.Show(keyPrompt, false);
        Panels.Show(conflictDialog, false);
        GiveFocusBack();
    }

    // A keyboard player goes on from the line they chose.
    void GiveFocusBack()
    {
        if (focusBefore != null && focusBefore.IsInteractable()) world.GetService<UIService>().Focus(focusBefore);
        focusBefore = null;
    }

    /// <summary>The answer "use it here" to a key that another operation uses: it moves over.</summary>
    public void TakeOverKey()
    {
        var options = PlayerOptions.current;
        if (options == null || waiting < 0) return;
        Click();
        Finish(options.Rebind(waiting, pendingKey, true));
    }

    public void ResetControls()
    {
        var options = PlayerOptions.current;
        if (options == null) return;
        Click();
        CancelRebind();
        options.ResetControls();
        ShowControls();
        SetText(statusText, "EVERY OPERATION IS BACK ON ITS DEFAULT KEYS");
    }

    protected override void Update()
    {
        if (page != ControlsPage || !isOpen || waiting >= 0) return;
        float wheel = Input.mouseScrollDelta.Y;
        if (wheel != 0f) Scroll(wheel > 0f ? -1 : 1);
    }

    // After the interface has handled this frame's keys: the prompt covers everything while it shows, so the key
    // pressed for it reaches no button beneath.
    protected override void LateUpdate()
    {
        var options = PlayerOptions.current;
        if (options == null || waiting < 0 || keyPrompt == null || !keyPrompt.activeInHierarchy || Time.frameCount < waitFrom) return;
        var key = PressedKey();
        if (key == KeyCode.None) return;
        pendingKey = key;
        var result = options.Rebind(waiting, key, false);
        if (result.outcome == BindOutcome.Taken)
        {
            Panels.Show(keyPrompt, false);
            SetText(conflictText, result.detail);
            Panels.Show(conflictDialog, true);
            return;
        }
        Finish(result);
    }

    void Finish(BindResult result)
    {
        waiting = -1;
        Panels.Show(keyPrompt, false);
        Panels.Show(conflictDialog, false);
        SetText(statusText, result.detail);
        ShowControls();
        GiveFocusBack();
    }

    // Esc belongs to the prompt's cancel button; a click belongs to whatever button is under the pointer.
    static KeyCode PressedKey()
    {
        var ui = World.Current.GetService<UIService>();
        foreach (var key in Keys)
        {
            if (key is KeyCode.None or KeyCode.Escape || !Input.GetKeyDownInDialog(key)) continue;
            if (key == KeyCode.Mouse0 && ui.hoveredSelectable != null) continue;
            return key;
        }
        return KeyCode.None;
    }

    void Click()
    {
        if (clickSound != null && myAudio != null && myAudio.isActiveAndEnabled) myAudio.PlayOneShot(clickSound);
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }
}
