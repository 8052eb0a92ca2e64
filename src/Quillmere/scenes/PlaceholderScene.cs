/*
 * Builds a one-object scene whose page component draws a background, a label and a button, and
 * plays a short click when the button or Enter is pressed. The pictures and the click are made in
 * code and held in static fields, so the component needs no assets set from outside.
 */
using Quillmere.Platform.Audio;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Scenes;

namespace Quillmere.Scenes;

/// <summary>A stand-in scene that proves the stack: a picture, a label and a button with a click.</summary>
internal static class PlaceholderScene
{
    public static SceneDefinition Create() => new("placeholder", engine =>
    {
        var root = engine.CreateObject("placeholder");
        // The page fetches this component from its own object when pressed and assumes it is
        // there.
        root.Add<SoundSource>();
        root.Add<PlaceholderPage>();
    });

    private sealed class PlaceholderPage : Component
    {
        private static readonly Picture Background = new("placeholder background", 480, 800, canvas =>
        {
            canvas.FillVerticalGradient(new Rect(0, 0, canvas.Width, canvas.Height), Rgba.FromHex(0x0B1D3A), Rgba.FromHex(0x0E5E6F));
            canvas.StrokeCircle(new(240, 330), 150, 6, Rgba.FromHex(0xE8B84A));
        });

        private static readonly Picture ButtonFace = new("placeholder button", 200, 80, canvas =>
            canvas.FillRoundedRect(new Rect(0, 0, canvas.Width, canvas.Height), 24, Rgba.FromHex(0xE8B84A)));

        /// <summary>
        /// Static initialisers run in textual order, so this must stay below ButtonFace or it would
        /// receive null.
        /// </summary>
        private static readonly ButtonLook Look = new("placeholder button", ButtonFace);

        private static readonly SoundClip Click = MakeClick();

        private readonly TextStyle style = new() { FontSize = 24 };

        protected override void OnGuiEvent()
        {
            float w = ScreenWidth;
            float h = ScreenHeight;
            Gui.DrawPicture(new Rect(0, 0, w, h), Background);
            Gui.Label(new Rect(0.1f * w, 0.1f * h, 0.8f * w, 0.1f * h), "World Quillmere \u2013 placeholder", style);
            if (Gui.Button(new Rect(0.3f * w, 0.7f * h, 0.4f * w, 0.08f * h), Look, Key.Enter))
            {
                Log("placeholder button pressed");
                Owner.Get<SoundSource>()!.PlayOnce(Click, 1f);
            }
        }

        private static SoundClip MakeClick()
        {
            // 1764 samples, which is 40 ms at the 44100 a second used below.
            var samples = new float[44100 / 25];
            for (int i = 0; i < samples.Length; i++)
            {
                float t = i / 44100f;
                // A 2400 Hz sine under a decay that falls to about 0.027 by the last sample, so
                // the clip ends near silence; 0.6 bounds the peak.
                samples[i] = MathF.Sin(t * 2400f * MathF.Tau) * MathF.Exp(-t * 90f) * 0.6f;
            }

            return new SoundClip("placeholder click", samples);
        }
    }
}
