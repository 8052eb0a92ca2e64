using Quillmere.Platform.Gui;

namespace Quillmere.Scenes.Art;

/// <summary>What a button shows on its face, drawn into the face's inner box.</summary>
/// <param name="canvas">The canvas of the button picture.</param>
/// <param name="inner">The box inside the rim, in picture units.</param>
/// <param name="ink">The colour of icons and text for this state.</param>
/// <param name="ground">The face colour, for cut-outs.</param>
internal delegate void FaceContent(ICanvas canvas, Rect inner, Rgba ink, Rgba ground);

/// <summary>
/// Builds a button's three pictures from one recipe: at rest the face sits on a soft
/// shadow; under the pointer it brightens and its rim glows; held down it darkens and
/// sinks onto its shadow, so a press is felt. All buttons of the app come from here.
/// </summary>
internal static class ButtonArt
{
    public static ButtonLook Make(string name, int width, int height, ButtonShape shape, FaceContent? content, ButtonTheme theme = ButtonTheme.Teal, string? tip = null, string? label = null) =>
        new(name,
            Face(name + "-normal", width, height, shape, content, theme, ButtonState.Normal),
            Face(name + "-hover", width, height, shape, content, theme, ButtonState.Hover),
            Face(name + "-pressed", width, height, shape, content, theme, ButtonState.Pressed))
        {
            FocusRing = FocusRing(name + "-focus", width, height, shape),
            Tip = tip,
            AccessName = label ?? tip ?? name,
        };

    /// <summary>
    /// A look with an icon centred on the face; its tip names what it does, for the icon alone
    /// does not, and a screen reader calls it by its label, the tip's words without the key.
    /// </summary>
    public static ButtonLook Icon(string name, int width, int height, ButtonShape shape, FaceContent icon, float iconScale, string tip, string label) =>
        Make(name, width, height, shape, (canvas, inner, ink, ground) =>
        {
            var box = inner.Square();
            icon(canvas, box.Inset(box.Width * (1f - iconScale) / 2f), ink, ground);
        }, tip: tip, label: label);

    /// <summary>How far a focus ring reaches past its button on each side, as a share of the button's height.</summary>
    public const float FocusMargin = 0.1f;

    /// <summary>
    /// The keyboard focus ring of a button of this size and shape: a light outline that
    /// follows the face a little outside its rim, on a clear ground, drawn over the button
    /// in a box <see cref="FocusMargin"/> of its height larger on each side.
    /// </summary>
    public static Picture FocusRing(string name, int width, int height, ButtonShape shape)
    {
        float margin = height * FocusMargin;
        int ringWidth = (int)MathF.Round(width + (2 * margin));
        int ringHeight = (int)MathF.Round(height + (2 * margin));
        return new Picture(name, ringWidth, ringHeight, canvas =>
        {
            canvas.Clear(Palette.Clear);
            float unit = MathF.Min(width, height);
            float drop = MathF.Max(1f, unit * 0.05f);
            var face = new Rect(0, 0, width, height).Inset(MathF.Max(1.5f, unit * 0.07f));
            face = face with { Height = face.Height - drop };
            float thickness = MathF.Max(2f, unit * 0.05f);
            var ring = face.Offset(margin, margin).Inset(-margin * 0.55f);
            Stroke(canvas, shape, ring.Inset(-thickness), thickness * 1.6f, Palette.TealGlow.WithAlpha(90));
            Stroke(canvas, shape, ring, thickness, Palette.Ink);
        });
    }

    /// <summary>Every picture of some looks, for the catalogue.</summary>
    public static IEnumerable<Picture> PicturesOf(params ButtonLook[] looks)
    {
        foreach (var look in looks)
        {
            foreach (var picture in new[] { look.Normal, look.Hover, look.Pressed, look.FocusRing }.Distinct())
            {
                if (picture is not null)
                {
                    yield return picture;
                }
            }
        }
    }

    private static Picture Face(string name, int width, int height, ButtonShape shape, FaceContent? content, ButtonTheme theme, ButtonState state) =>
        new(name, width, height, canvas =>
        {
            canvas.Clear(Palette.Clear);
            var colours = FaceColours.For(theme, state);
            float unit = MathF.Min(width, height);
            float drop = MathF.Max(1f, unit * 0.05f);
            var face = new Rect(0, 0, width, height).Inset(MathF.Max(1.5f, unit * 0.07f));
            face = face with { Height = face.Height - drop };
            if (state == ButtonState.Pressed)
            {
                face = face.Offset(0, drop);
            }
            else
            {
                Fill(canvas, shape, face.Offset(0, drop), Palette.Shadow);
            }

            float rim = MathF.Max(1.2f, unit * 0.045f);
            if (state == ButtonState.Hover)
            {
                Fill(canvas, shape, face.Inset(-rim), colours.Rim.WithAlpha(90));
            }

            Fill(canvas, shape, face, colours.Face);
            Highlight(canvas, shape, face, rim);
            Stroke(canvas, shape, face, rim, colours.Rim);
            content?.Invoke(canvas, face.Inset(rim + (unit * 0.05f)), colours.Ink, colours.Face);
        });

    /// <summary>A faint sheen on the upper half of the face.</summary>
    private static void Highlight(ICanvas canvas, ButtonShape shape, Rect face, float rim)
    {
        if (shape == ButtonShape.Disc)
        {
            float r = MathF.Min(face.Width, face.Height) / 2f;
            canvas.FillEllipse(face.Centre() - new System.Numerics.Vector2(0, r * 0.42f), r * 0.66f, r * 0.4f, Palette.Highlight);
            return;
        }

        var upper = new Rect(face.X, face.Y, face.Width, face.Height * 0.5f).Inset(rim * 1.2f);
        canvas.FillRoundedRect(upper, Radius(shape, upper), Palette.Highlight);
    }

    private static void Fill(ICanvas canvas, ButtonShape shape, Rect box, Rgba color)
    {
        if (shape == ButtonShape.Disc)
        {
            canvas.FillCircle(box.Centre(), MathF.Min(box.Width, box.Height) / 2f, color);
        }
        else
        {
            canvas.FillRoundedRect(box, Radius(shape, box), color);
        }
    }

    private static void Stroke(ICanvas canvas, ButtonShape shape, Rect box, float thickness, Rgba color)
    {
        if (shape == ButtonShape.Disc)
        {
            canvas.StrokeCircle(box.Centre(), (MathF.Min(box.Width, box.Height) - thickness) / 2f, thickness, color);
        }
        else
        {
            canvas.StrokeRoundedRect(box, Radius(shape, box), thickness, color);
        }
    }

    private static float Radius(ButtonShape shape, Rect box) =>
        shape == ButtonShape.Pill ? MathF.Min(box.Width, box.Height) / 2f : MathF.Min(box.Width, box.Height) * 0.28f;
}
