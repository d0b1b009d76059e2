/*
 * Runs a modal sign-in panel and reports its outcome through one of two callbacks. Show closes any
 * open dialog, creates the node and component, stores the callbacks, then lets Build create the
 * controls and list the tappable ones in targets. Update watches the pointer and runs the action
 * of the target under it on release. Submit, the cancel button, the back key and outside
 * destruction all end in Close, which takes effect once and gives back the gesture blocker that
 * Show took.
 */
using System.Numerics;

namespace Quorvane.Platform;

/// <summary>
/// The in-game sign-in dialog of the account service: a name and a password (shown as stars), what
/// failed last time, and sign in or cancel. Like <see cref="ModalDialog"/> it stands above
/// everything, takes every touch while open and the back key (which cancels).
/// </summary>
public sealed class AccountDialog : Component
{
    public const string TitleTerm = "account.title", IntroTerm = "account.intro", NameTerm = "account.name",
        PasswordTerm = "account.password", SignInTerm = "account.signin", CancelTerm = "account.cancel";
    private static AccountDialog? open;

    public TextEntry nameEntry = null!, passwordEntry = null!;
    public TextRenderer passwordStars = null!, problemText = null!;
    private readonly List<(Node node, Action act)> targets = new();
    private Action<string, string>? submit;
    private Action? cancel;
    private bool wasDown, closed;

    /// <summary>
    /// A dialog left in the static field from another engine generation, or one already marked
    /// destroyed, does not count as open.
    /// </summary>
    public static bool IsOpen => open != null && !open.closed && !open.IsDestroyed && open.Generation == Engine.Generation;

    /// <summary>The prompt: a fresh dialog each time it is asked for.</summary>
    public sealed class Prompt : IAccountPrompt
    {
        public void Ask(string? problem, Action<string, string> submit, Action cancel) => Show(problem, submit, cancel);
    }

    public static AccountDialog Show(string? problem, Action<string, string> submit, Action cancel)
    {
        // The earlier caller gets its cancel callback before the new dialog is created.
        if (IsOpen) open!.Close(invokeCancel: true);
        var node = new Node("AccountDialog");
        // A new node starts as a root of the active scene; moved to the persistent scene, it is
        // not destroyed when another scene loads.
        node.DontDestroyOnLoad();
        // AddComponent runs Awake and OnEnable at once, before the callbacks and controls below
        // are set.
        var d = node.AddComponent<AccountDialog>();
        d.submit = submit;
        d.cancel = cancel;
        d.Build(problem);
        open = d;
        // Paired with the decrement in Close; a dialog that ended without Close would leave the
        // count raised.
        Engine.Gestures.Blockers++;
        d.wasDown = Engine.Gestures.Pointer.IsDown;
        Engine.Record.Add("dialog:account");
        return d;
    }

    private void Build(string? problem)
    {
        var loc = Engine.Loc;
        Sprite(Node, ModalDialog.ScrimSprite, Vector2.Zero, new Vector2(ScreenLayout.Width * 4, ScreenLayout.TallHeight * 4), 0).Color = new Color(0, 0, 0, 0.55f);
        Sprite(Node, ModalDialog.PanelSprite, Vector2.Zero, new Vector2(1200, 1100), 1);
        Text(Node, loc.Get(TitleTerm), new Vector2(0, 450), new Vector2(1080, 100), 70);
        // A null problem means a first attempt and shows the intro text; otherwise the problem
        // takes its place, in red.
        problemText = Text(Node, problem ?? loc.Get(IntroTerm), new Vector2(0, 320), new Vector2(1080, 150), 46);
        if (problem != null) problemText.Color = new Color(0.75f, 0.12f, 0.08f);

        nameEntry = Field(loc.Get(NameTerm), 150, out var nameLabel);
        // Only the name entry is given its label to write to. The password's label is left to
        // Update, which fills it with stars.
        nameEntry.label = nameLabel;
        nameEntry.MaxLength = 24;
        passwordEntry = Field(loc.Get(PasswordTerm), -90, out passwordStars);
        passwordEntry.MaxLength = 128;
        nameEntry.Submitted += () => passwordEntry.Focus();
        passwordEntry.Submitted += Submit;
        nameEntry.Focus();

        Button(loc.Get(SignInTerm), new Vector2(-260, -400), Submit);
        Button(loc.Get(CancelTerm), new Vector2(260, -400), () => Close(invokeCancel: true));
        ModalDialog.Follow(Node);
    }

    private TextEntry Field(string caption, float y, out TextRenderer label)
    {
        Text(Node, caption, new Vector2(-330, y + 10), new Vector2(300, 90), 48);
        var field = Sprite(Node, ModalDialog.ButtonSprite, new Vector2(160, y), new Vector2(700, 130), 2).Node;
        field.AddComponent<HitBox>().Size = new Vector2(700, 130);
        var entry = field.AddComponent<TextEntry>();
        entry.selectedBackground = Sprite(field, ModalDialog.ButtonSprite, Vector2.Zero, new Vector2(700, 130), 2);
        entry.selectedBackground.Color = new Color(1f, 0.93f, 0.72f);
        label = Text(field, "", new Vector2(0, 4), new Vector2(640, 110), 56);
        // The tap action focuses the entry, so fields and buttons share one target list.
        targets.Add((field, entry.Focus));
        return entry;
    }

    private void Button(string caption, Vector2 at, Action act)
    {
        var b = Sprite(Node, ModalDialog.ButtonSprite, at, new Vector2(440, 140), 2).Node;
        b.AddComponent<HitBox>().Size = new Vector2(440, 140);
        Text(b, caption, new Vector2(0, 4), new Vector2(400, 110), 56);
        targets.Add((b, act));
    }

    private static SpriteRenderer Sprite(Node parent, string sprite, Vector2 at, Vector2 size, int order) =>
        ModalDialog.Sliced(parent, sprite, sprite, at, size, order);

    private static TextRenderer Text(Node parent, string text, Vector2 at, Vector2 box, float size) =>
        ModalDialog.Caption(parent, "Text", text, at, box, size, autoSize: true);

    public override void Update()
    {
        if (closed) return;
        ModalDialog.Follow(Node);
        // the password shows as stars, with the caret while it is being typed
        passwordStars.Text = new string('*', passwordEntry.Text.Length) + (passwordEntry.IsFocused ? "|" : "");
        var p = Engine.Gestures.Pointer;
        // Acts when the pointer goes from down to up, and only the place of release matters, not
        // where the press began.
        if (!p.IsDown && wasDown) At(p.Position)?.Invoke();
        wasDown = p.IsDown;
    }

    /// <summary>
    /// Converts the screen point to world space, where the hit boxes are tested, and returns the
    /// first match. No camera or no hit gives null, and the caller then does nothing.
    /// </summary>
    private Action? At(Vector2 screen)
    {
        var cam = Engine.Frames.CameraFor(Node.Layer);
        if (cam == null) return null;
        var world = cam.ScreenToWorld(screen);
        foreach (var (node, act) in targets)
            if (node.GetComponent<HitBox>()!.Contains(world)) return act;
        return null;
    }

    /// <summary>Signs in with what was typed (a test may call it as the button does).</summary>
    public void Submit()
    {
        if (closed) return;
        // Read before Close destroys the node. Spaces around the name are dropped, so " ann "
        // becomes "ann", but the password is passed on exactly as typed.
        var (name, password) = (nameEntry.Text.Trim(), passwordEntry.Text);
        var then = submit;
        // Closing first lets the callback show a new dialog, for instance with a problem text,
        // without this one being cancelled.
        Close(invokeCancel: false);
        then?.Invoke(name, password);
    }

    private void Close(bool invokeCancel)
    {
        if (closed) return;
        // Set before anything else, so the OnDestroy that follows at the end of the frame finds
        // the dialog closed and does not cancel a second time.
        closed = true;
        // A dialog already marked destroyed can be replaced before its OnDestroy runs; it must not
        // then clear the newer one.
        if (open == this) open = null;
        Engine.Gestures.Blockers = Math.Max(0, Engine.Gestures.Blockers - 1);
        Node.Destroy(Node);
        if (invokeCancel) cancel?.Invoke();
    }

    public override void OnDestroy()
    {
        // Covers destruction from outside: the caller still hears a cancel and the blocker is
        // released.
        if (!closed) Close(invokeCancel: true);
    }

    /// <summary>The back key cancels an open sign-in.</summary>
    internal static bool HandleBackKey()
    {
        // False tells the caller that the key was not used here.
        if (!IsOpen) return false;
        open!.Close(invokeCancel: true);
        return true;
    }
}
