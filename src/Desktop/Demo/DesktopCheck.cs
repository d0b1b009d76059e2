/*
 * Answers the check scene's buttons, which name its public methods as handlers, and the back key.
 * Update drives the flashing sprite.
 */
using Quorvane.Platform;

namespace Quorvane.Desktop.Demo;

/// <summary>The check scene's buttons and its answer to the back key.</summary>
public sealed class DesktopCheck : Component
{
    /// <summary>
    /// Remembers the last choice made here, not what the audio is really playing.
    /// </summary>
    private bool musicOn;

    /// <summary>A sprite that flashes white now and then (the colour offset).</summary>
    public SpriteRenderer? Flashing { get; set; }

    public override void Update()
    {
        if (Flashing == null) return;
        // Only the positive half of the sine shows: the offset rises to 0.9 and back, then rests
        // at 0, about every 2.1 seconds.
        float f = MathF.Max(0f, MathF.Sin(Engine.Time * 3f)) * 0.9f;
        Flashing.ColorOffset = new Color(f, f, f, 0f);
    }

    /// <summary>
    /// Paired with OnDestroy, or the event would keep calling a destroyed component.
    /// </summary>
    public override void Awake() => Engine.BackKeyPressed += AskToQuit;
    public override void OnDestroy() => Engine.BackKeyPressed -= AskToQuit;

    public void PlaySound()
    {
        Engine.Audio.Play(SampleSounds.Blip);
    }

    public void ToggleMusic()
    {
        musicOn = !musicOn;
        if (musicOn) Engine.Audio.FadeIn(SampleSounds.Loop, 1.5f);
        else Engine.Audio.Stop(SampleSounds.Loop, 1.5f);
    }

    public void OpenDialog()
    {
        Engine.Audio.Play(SampleSounds.Chime);
        // A negative index means no button was chosen.
        Engine.Device.ShowDialog("Modal dialog", "A title, a message and up to three buttons. Escape closes it first.",
            new[] { "One", "Two", "Three" }, i => Engine.Audio.Play(i < 0 ? SampleSounds.Clank : SampleSounds.Blip));
    }

    private void AskToQuit()
    {
        Engine.Device.ShowDialog("Quit?", "Close the desktop check?", new[] { "Quit", "Stay" }, i =>
        {
            if (i == 0) Engine.Quit();
        });
    }
}
