using System.Numerics;
using Quorvane.Platform;

namespace Quorvane;

/// <summary>
/// The pressed look shared by touch controls and pressable objects: the object sinks a little and
/// shrinks with a click and a selection pulse, and comes back when the finger lifts anywhere.
/// </summary>
public abstract class PressFeedback : Component
{
    public const float Seconds = 0.2f;
    public const float PressedScale = 0.98f;

    /// <summary>The object is held.</summary>
    public bool mouseDown;
    /// <summary>The object's local y at rest, where a release brings it back.</summary>
    public float orgY;

    private Tween? moveTween, scaleTween;

    /// <summary>A press or release is still moving the object.</summary>
    public bool IsMoving => moveTween is { IsPlaying: true } || scaleTween is { IsPlaying: true };

    /// <summary>How far the object sinks when pressed.</summary>
    protected abstract float SinkDistance { get; }

    protected void Press()
    {
        mouseDown = true;
        // pressed again while it is still sinking or coming back: its resting place is the one it
        // had before, not where the tween has got to, or each quick press would push it further down
        if (!IsMoving) orgY = Node.LocalPosition.Y;
        Kill();
        moveTween = Node.TweenLocalMoveY(orgY - SinkDistance, Seconds).SetEase(Ease.OutSine);
        scaleTween = Node.TweenScale(new Vector3(PressedScale, PressedScale, PressedScale), Seconds).SetEase(Ease.OutSine);
        AudioManager.Instance?.Play("ButtonClick" + Engine.Random.Range(0, 2));
        Haptics.Play(HapticType.Selection);
    }

    private void Release()
    {
        mouseDown = false;
        Kill();
        moveTween = Node.TweenLocalMoveY(orgY, Seconds).SetEase(Ease.OutBack);
        scaleTween = Node.TweenScale(Vector3.One, Seconds).SetEase(Ease.OutBack);
    }

    private void Kill()
    {
        moveTween?.Kill();
        scaleTween?.Kill();
    }

    // the finger may lift anywhere: the object comes back once the pointer is up
    public override void Update()
    {
        if (mouseDown && !Engine.Gestures.Pointer.IsDown) Release();
    }
}

/// <summary>The press feedback of a touch control; controls on a menu panel sink less.</summary>
public sealed class ButtonPressUI : PressFeedback
{
    public const float Sink = 10f, MenuSink = 3f;

    /// <summary>The control sits on a menu panel.</summary>
    public bool isMenuButton;

    private TouchControl? control;

    protected override float SinkDistance => isMenuButton ? MenuSink : Sink;

    /// <summary>Gives a control its press feedback.</summary>
    public static ButtonPressUI AddTo(TouchControl control, bool isMenuButton = false)
    {
        var press = control.Node.AddComponent<ButtonPressUI>();
        press.isMenuButton = isMenuButton;
        return press;
    }

    public override void Awake() => Bind();

    public override void Start() => Bind();

    public override void OnDestroy()
    {
        if (control != null) control.Pressed -= OnPressed;
        control = null;
    }

    private void Bind()
    {
        if (control != null) return;
        control = Node.GetComponent<TouchControl>();
        if (control != null) control.Pressed += OnPressed;
    }

    private void OnPressed(TouchControl _) => Down();

    /// <summary>The control was pressed.</summary>
    public void Down() => Press();
}

/// <summary>The press feedback of an object pressed directly on its own hit box.</summary>
public sealed class buttonPress : PressFeedback
{
    public const float Sink = 10f;

    protected override float SinkDistance => Sink;

    public override void OnEnable() => Engine.Gestures.FingerDown += OnFingerDown;

    public override void OnDisable() => Engine.Gestures.FingerDown -= OnFingerDown;

    public override void OnDestroy() => Engine.Gestures.FingerDown -= OnFingerDown;

    private void OnFingerDown(Vector2 screen)
    {
        if (IsActiveAndEnabled && Engine.Frames.HitTest(screen) == Node) Press();
    }
}
