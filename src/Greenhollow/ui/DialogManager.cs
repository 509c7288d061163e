using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// Spoken lines at the bottom of the HUD: the speaker's name, the line typed one character per
/// frame with a blip, and a continue button. A line holds the clock still until the player
/// continues, and a typed page holds the effects muted; a line's callback runs before the next
/// queued line shows, so conversations chain. A line too
/// long for the box goes on over further pages (<see cref="DialogPages"/>): continuing turns the
/// page, and only continuing past the last page closes the line. A line given by its keys follows
/// the player's language: switched while it waits, it is written anew in the new language.
/// </summary>
public sealed class DialogManager : SingletonBehaviour<DialogManager>
{
    /// <summary>One queued line; both texts arrive translated, from the keys when it has them.</summary>
    public sealed record Dialog(string npcName, string dialog, Action? onClose, bool canContinue, string? nameKey = null, string? lineKey = null)
    {
        /// <summary>This line in the current language; a line without keys stays as it was written.</summary>
        public Dialog Translated() => lineKey is null ? this : this with
        {
            npcName = nameKey is null ? npcName : LanguageManager.GetTranslation(nameKey),
            dialog = LanguageManager.GetTranslation(lineKey),
        };
    }

    internal const float FadeSeconds = 0.5f;

    public CanvasGroup? cg_dialog;
    public UILabel? txt_name;
    public UILabel? txt_dialog;
    public UILabel? txt_continue;

    /// <summary>Shows "1/2" while a line takes more than one page; empty otherwise.</summary>
    public UILabel? txt_page;
    public ButtonWithClickAnimation? btn_continue;

    private readonly Queue<Dialog> dialogs = new();
    private Dialog? currentDialog;
    private RoutineHandle? dialogRoutine;
    private IReadOnlyList<string> pages = [];
    private int pageIndex;
    private bool closingLine;
    private DialogTyping? typing;

    // The box's fades, made over for each line rather than anew.
    private Tween? fadeIn;
    private Tween? fadeOut;

    // From the first line of a conversation until its last close action has run. Kept once
    // released, to be taken again by the next conversation.
    private Hold? clockStop;

    // From a page's last character until the player moves on: a blip still sounding is cut off.
    private Hold? effectsMute;

    // The continue caption as last composed, and what it was composed from.
    private Func<string, string>? composeContinue;
    private (string Words, PromptSource Prompts)? captionFrom;
    private string caption = "";

    // Lines naming the player's keys, as filled in for the prompts they were filled from.
    private readonly Dictionary<string, string> filledLines = new(StringComparer.Ordinal);
    private PromptSource? filledFrom;

    // "1/2" and the like, written once each.
    private readonly Dictionary<(int Page, int Pages), string> pageLabels = [];

    /// <summary>True once the line on screen has been typed completely.</summary>
    public bool CanSkip { get; private set; }

    /// <summary>A line is on screen, typed in full, waiting for the player to move on.</summary>
    public bool IsWaiting => currentDialog is not null && dialogRoutine is null && CanSkip;

    /// <summary>The line on screen, or null.</summary>
    public Dialog? CurrentDialog => currentDialog;

    public int QueuedCount => dialogs.Count;

    /// <summary>The pages of the line on screen, as the box shows them.</summary>
    public IReadOnlyList<string> Pages => currentDialog is null ? [] : pages;

    /// <summary>True while the line on screen has pages still to come.</summary>
    public bool HasMorePages => currentDialog is not null && pageIndex < pages.Count - 1;

    public float PanelAlpha => cg_dialog?.Alpha ?? 0f;

    public void AddDialog(string name, string dialog, Action? onClose = null, bool canContinue = true) =>
        Enqueue(new Dialog(name ?? "", dialog ?? "", onClose, canContinue));

    /// <summary>Queues a line by its speaker's and its own key, so it follows the language while it waits; an empty speaker key is a line nobody says.</summary>
    public void Say(string speakerKey, string lineKey, Action? onClose = null, bool canContinue = true) =>
        Enqueue(new Dialog("", "", onClose, canContinue, string.IsNullOrEmpty(speakerKey) ? null : speakerKey, lineKey).Translated());

    private void Enqueue(Dialog line)
    {
        dialogs.Enqueue(line);
        // A line queued while nothing is on screen shows at once, also while the panel of the last
        // conversation is still fading out. One queued while a line fades in, types or waits follows
        // it; one queued by a close action is shown by the Continue that ran that action.
        if (currentDialog is null && dialogRoutine is null && !closingLine)
            DisplayDialog();
    }

    /// <summary>
    /// Moves past the line on screen: runs its callback, then shows the next line or closes the
    /// panel. A call while the line is still typing only finishes the typing.
    /// </summary>
    public void Continue()
    {
        if (currentDialog is null)
            return;
        if (dialogRoutine is not null)
        {
            FinishTyping();
            return;
        }

        // The effects come back as the player set them: a switched-off effects channel stays off.
        effectsMute?.Release();
        if (HasMorePages)
        {
            TurnPage();
            return;
        }

        var closing = currentDialog;
        currentDialog = null;
        // Lines queued by the close action are shown by the DisplayDialog below, in this panel.
        closingLine = true;
        try
        {
            closing?.onClose?.Invoke();
        }
        finally
        {
            closingLine = false;
        }

        DisplayDialog();
    }

    public void DisplayDialog()
    {
        if (dialogs.Count == 0)
        {
            currentDialog = null;
            clockStop?.Release();
            FadeOutPanel();
            return;
        }

        if (dialogRoutine is { } running)
        {
            StopRoutine(running);
            dialogRoutine = null;
        }

        Type(Typing.Line());
    }

    /// <summary>
    /// Puts the next queued line in the box, its first page untyped, and fades the box in when it
    /// was hidden (<paramref name="fadingIn"/>: the typing waits for it). False when none is queued.
    /// </summary>
    internal bool OpenLine(out bool fadingIn)
    {
        fadingIn = false;
        SetTexts("", "");
        if (dialogs.Count == 0)
        {
            currentDialog = null;
            dialogRoutine = null;
            return false;
        }

        currentDialog = dialogs.Dequeue();
        pages = PagesOf(currentDialog);
        pageIndex = 0;
        if (txt_dialog is not null)
            txt_dialog.MaxVisibleCharacters = 0;
        SetTexts(currentDialog.npcName, pages[0]);
        ShowContinueCaption();
        if (clockStop is not { IsHeld: true })
            clockStop = PlayStops.Of(World).Stop(PlayStops.Line, clockStop);
        if (btn_continue is not null)
            btn_continue.Interactable = false;
        CanSkip = false;

        if (cg_dialog is { Alpha: <= 0f } group)
        {
            World.Tweens.Cancel(group.SceneObject);
            fadeIn = World.Tweens.Alpha(group, 1f, FadeSeconds, fadeIn).SetEase(Ease.InOutQuad).SetRealTime();
            fadingIn = true;
        }
        else if (cg_dialog is { Alpha: < 1f } fading)
        {
            // The panel was fading out after the last line: bring it straight back for this one.
            World.Tweens.Cancel(fading.SceneObject);
            fading.Alpha = 1f;
        }

        return true;
    }

    internal bool IsLineOnScreen => currentDialog is not null;

    // One routine for every line and page this box types.
    private DialogTyping Typing => typing ??= new DialogTyping(this);

    internal string PageOnScreen => pages[pageIndex];

    /// <summary>Shows the first <paramref name="characters"/> of the page being typed.</summary>
    internal void ShowTyped(int characters)
    {
        if (txt_dialog is not null)
            txt_dialog.MaxVisibleCharacters = characters;
    }

    internal void Blip() => AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Dialog);

    /// <summary>The page has been typed to its end: the player may go on.</summary>
    internal void PageTyped()
    {
        dialogRoutine = null;
        LineTyped();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (cg_dialog is not null)
            cg_dialog.Alpha = 0f;
        SetTexts("", "");
        dialogs.Clear();
        btn_continue?.Init(Continue);
        if (btn_continue is not null)
            btn_continue.Interactable = false;
        CanSkip = false;
        CoroutineManager.In(World)?.WaitUntil(LanguageManager.IsLoaded, () =>
        {
            ShowContinueCaption();
            // Enabled before the text lookup was there to listen to.
            if (IsActiveAndEnabled)
                ListenToLanguage(true);
        });
    }

    /// <summary>
    /// Ends the line on screen and drops every queued line without running a close action: what a
    /// level said goes with it when it ends. The panel fades out as after a conversation.
    /// </summary>
    public void Clear()
    {
        dialogs.Clear();
        var shown = currentDialog is not null || dialogRoutine is not null;
        StopLine();
        if (shown)
            FadeOutPanel();
    }

    protected override void OnEnable() => ListenToLanguage(true);

    protected override void OnDisable()
    {
        ListenToLanguage(false);
        // Hidden with the HUD: the line on screen ends at once; lines still queued stay queued.
        StopLine();
        if (cg_dialog is not null)
        {
            World.Tweens.Cancel(cg_dialog.SceneObject);
            cg_dialog.Alpha = 0f;
        }
    }

    private void StopLine()
    {
        if (dialogRoutine is { } running)
            StopRoutine(running);
        dialogRoutine = null;
        currentDialog = null;
        if (btn_continue is not null)
            btn_continue.Interactable = false;
        CanSkip = false;
        effectsMute?.Release();
        clockStop?.Release();
    }

    private void FadeOutPanel()
    {
        if (cg_dialog is null)
            return;
        World.Tweens.Cancel(cg_dialog.SceneObject);
        fadeOut = World.Tweens.Alpha(cg_dialog, 0f, FadeSeconds, fadeOut).SetEase(Ease.InOutQuad).SetRealTime();
    }

    // A page that is typed at once (an empty line) leaves no routine behind.
    private void Type(IEnumerator routine)
    {
        var handle = StartRoutine(routine);
        dialogRoutine = World.Routines.IsRunning(handle) ? handle : null;
    }

    private void FinishTyping()
    {
        if (dialogRoutine is { } running)
            StopRoutine(running);
        dialogRoutine = null;
        if (cg_dialog is not null)
        {
            World.Tweens.Cancel(cg_dialog.SceneObject);
            cg_dialog.Alpha = 1f;
        }

        if (txt_dialog is not null)
            txt_dialog.MaxVisibleCharacters = -1;
        LineTyped();
    }

    private void LineTyped()
    {
        if (effectsMute is not { IsHeld: true })
            effectsMute = AudioManager.In(World)?.MuteWhileHeld(AudioManager.CHANNEL.SFX, PlayStops.Line, effectsMute) ?? effectsMute;
        // A line the player may not close can still have its pages turned.
        if ((currentDialog?.canContinue == true || HasMorePages) && btn_continue is not null)
            btn_continue.Interactable = true;
        CanSkip = true;
    }

    /// <summary>
    /// The continue button's caption, naming the key that presses it for the device the player is
    /// using now; the same whether a line or the language's loading sets it first.
    /// </summary>
    private void ShowContinueCaption()
    {
        if (txt_continue is null)
            return;
        // Written through the kit, so a language switched with the box open relabels it at once.
        composeContinue ??= ContinueCaption;
        UiKit.Write(txt_continue, UiText.Of("txt_continue", "Continue"), World.GetService<ActionInput>() is null ? null : composeContinue);
    }

    /// <summary>
    /// "Continue (E)": worked out again only when the words, the language, the device or the
    /// bindings have changed since the last line, so the same caption is not built line after line.
    /// </summary>
    private string ContinueCaption(string words)
    {
        if (World.GetService<ActionInput>() is not { } actions)
            return words;
        var from = (words, PromptsOf(actions));
        if (captionFrom != from)
        {
            caption = words + " (" + actions.PromptFor(InputAction.Interact) + ")";
            captionFrom = from;
        }

        return caption;
    }

    private void ListenToLanguage(bool listen)
    {
        LanguageManager.LanguageChanged -= FollowLanguage;
        if (!listen)
            return;
        LanguageManager.LanguageChanged += FollowLanguage;
        FollowLanguage();
    }

    private IReadOnlyList<string> PagesOf(Dialog line)
    {
        var text = WithPrompts(line.dialog);
        return txt_dialog is not null && DialogPages.For(txt_dialog) is { } layout ? layout.Split(text) : [text];
    }

    /// <summary>The line with the player's keys written in, filled in once for the prompts as they are now.</summary>
    private string WithPrompts(string text)
    {
        // A line naming no key is shown as it is written.
        if (World.GetService<ActionInput>() is not { } actions || !text.Contains('{', StringComparison.Ordinal))
            return text;
        var now = PromptsOf(actions);
        if (filledFrom != now)
        {
            filledLines.Clear();
            filledFrom = now;
        }

        if (!filledLines.TryGetValue(text, out var filled))
        {
            filled = actions.FillPrompts(text);
            filledLines[text] = filled;
        }

        return filled;
    }

    /// <summary>Everything a written prompt depends on: the language, the device, the label style and the bindings.</summary>
    private static PromptSource PromptsOf(ActionInput actions) => new(
        LanguageManager.IsLoaded() ? LanguageManager.Instance!.CurrentLanguage : null,
        actions, actions.LastDevice, actions.LabelStyle, actions.SwapConfirmCancel, actions.Bindings.Revision);

    /// <summary>
    /// The queued lines, and the one on screen, in the language now chosen. The line on screen is
    /// laid out anew and shown whole on the page the player was reading (or its last), as a line
    /// typed to its end.
    /// </summary>
    private void FollowLanguage()
    {
        if (!LanguageManager.IsLoaded())
            return;
        if (dialogs.Count > 0)
        {
            var queued = dialogs.ToArray();
            dialogs.Clear();
            foreach (var line in queued)
                dialogs.Enqueue(line.Translated());
        }

        if (currentDialog is not { lineKey: not null } shown)
            return;
        // In the same language (the box shown again), the line goes on as it was, typing and all.
        var fresh = shown.Translated();
        if (fresh == shown)
            return;
        currentDialog = fresh;
        pages = PagesOf(currentDialog);
        pageIndex = Math.Min(pageIndex, pages.Count - 1);
        SetTexts(currentDialog.npcName, pages[pageIndex]);
        if (dialogRoutine is not null)
        {
            FinishTyping();
            return;
        }

        if (!CanSkip)
            return;
        if (txt_dialog is not null)
            txt_dialog.MaxVisibleCharacters = -1;
        if (btn_continue is not null)
            btn_continue.Interactable = currentDialog.canContinue || HasMorePages;
    }

    /// <summary>The next page of the line on screen, typed into the open box.</summary>
    private void TurnPage()
    {
        pageIndex++;
        if (txt_dialog is not null)
            txt_dialog.MaxVisibleCharacters = 0;
        SetTexts(currentDialog!.npcName, pages[pageIndex]);
        if (btn_continue is not null)
            btn_continue.Interactable = false;
        CanSkip = false;
        Type(Typing.Page());
    }

    private void SetTexts(string name, string line)
    {
        if (txt_name is not null)
            txt_name.Text = name;
        if (txt_dialog is not null)
            txt_dialog.Text = line;
        if (txt_page is not null)
            txt_page.Text = currentDialog is not null && pages.Count > 1 ? PageLabel(pageIndex + 1, pages.Count) : "";
    }

    private string PageLabel(int page, int count)
    {
        if (!pageLabels.TryGetValue((page, count), out var label))
        {
            label = $"{page}/{count}";
            pageLabels[(page, count)] = label;
        }

        return label;
    }
}
