using Quillmere.Desktop.Audio;
using Quillmere.Desktop.Window;

namespace Quillmere.Desktop.Input;

/// <summary>
/// The desktop's own keys, which the app never sees: F11 and Alt+Enter turn fullscreen on
/// and off, M mutes and unmutes. The translator counts their presses into
/// <see cref="WindowSignals"/>; once a frame the keys act on what was counted.
/// </summary>
internal sealed class DesktopKeys(SdlWindow window, SdlSoundOutput sound, Action<string> log)
{
    /// <summary>Acts on the presses counted since the last frame; true when the window changed its state and shows nothing drawn yet.</summary>
    public bool Apply(ref WindowSignals signals)
    {
        // Quick chords may bring several toggles in one frame: only an odd count changes anything,
        // and a change asked for while the last one is still on its way could be lost.
        if (signals.FullscreenToggles % 2 == 1)
        {
            window.ToggleFullscreen();
        }

        signals.FullscreenToggles = 0;

        for (; signals.MuteToggles > 0; signals.MuteToggles--)
        {
            sound.Muted = !sound.Muted;
            log(sound.Muted ? "Sound muted (press M to turn it back on)." : "Sound on.");
        }

        // Only the state the last toggle asks for is made: a burst of toggles takes one step at most.
        return window.ApplyFullscreen();
    }
}
