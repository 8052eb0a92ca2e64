using Quillmere.Platform.Gui;

namespace Quillmere.Platform.Sharing;

/// <summary>
/// Where the share sheet's parts lie for a screen size: a centred panel with a heading, the
/// text in a box, a notice line and a row of three buttons. Computed afresh for every pass.
/// </summary>
internal readonly struct ShareSheetLayout
{
    public const int CopyButton = 0;
    public const int EmailButton = 1;
    public const int CancelButton = 2;
    public const int ButtonCount = 3;

    /// <summary>A rough average glyph width, as a share of the font size, to fit the longest row.</summary>
    private const float GlyphWidth = 0.6f;

    private const float MaxPanelWidth = 520f;

    private readonly float buttonWidth;
    private readonly float gap;

    /// <summary>Laid out in points of the desktop, so on a scaled desktop the whole sheet grows with it.</summary>
    public ShareSheetLayout(ScreenSize screen, int rowCount, int longestRow)
    {
        float k = screen.Scale;
        float w = screen.Width / k;
        float h = screen.Height / k;
        float margin = Math.Max(8f, 0.04f * w);
        float panelWidth = Math.Max(0f, Math.Min(w - (2 * margin), MaxPanelWidth));
        float pad = Math.Clamp(0.035f * w, 10f, 22f);
        float inner = Math.Max(0f, panelWidth - (2 * pad));

        int titleSize = (int)Math.Clamp(w / 22f, 16f, 26f);
        float rowWidth = Math.Max(0f, inner - pad);
        int textSize = (int)Math.Clamp(rowWidth / (Math.Max(longestRow, 1) * GlyphWidth), 12f, 22f);
        int noticeSize = Math.Max(12, textSize - 3);
        float rowHeight = textSize * 1.35f;
        float buttonHeight = Math.Clamp(0.065f * h, 36f, 56f);
        int captionSize = (int)Math.Clamp(buttonHeight * 0.42f, 14f, 22f);

        float titleHeight = titleSize * 1.5f;
        float boxHeight = (rowCount * rowHeight) + pad;
        float noticeHeight = noticeSize * 1.6f;
        float panelHeight = pad + titleHeight + boxHeight + (pad * 0.5f) + noticeHeight + buttonHeight + pad;
        float x = (w - panelWidth) / 2;
        float y = Math.Max(margin, (h - panelHeight) / 2);

        // Every length and size of the points above, in pixels.
        Pad = pad * k;
        RowHeight = rowHeight * k;
        TitleSize = (int)(titleSize * k);
        TextSize = (int)(textSize * k);
        NoticeSize = (int)(noticeSize * k);
        CaptionSize = (int)(captionSize * k);
        Panel = new Rect(x * k, y * k, panelWidth * k, panelHeight * k);
        Title = new Rect(Panel.X + Pad, Panel.Y + Pad, inner * k, titleHeight * k);
        TextBox = new Rect(Title.X, Title.Bottom, inner * k, boxHeight * k);
        Notice = new Rect(Title.X, TextBox.Bottom + (Pad * 0.5f), inner * k, noticeHeight * k);
        gap = Pad * 0.5f;
        buttonWidth = Math.Max(0f, ((inner * k) - (2 * gap)) / ButtonCount);
        ButtonRow = new Rect(Title.X, Notice.Bottom, inner * k, buttonHeight * k);
    }

    public Rect Panel { get; }

    public Rect Title { get; }

    public Rect TextBox { get; }

    public Rect Notice { get; }

    public Rect ButtonRow { get; }

    public float Pad { get; }

    public float RowHeight { get; }

    public int TitleSize { get; }

    public int TextSize { get; }

    public int NoticeSize { get; }

    public int CaptionSize { get; }

    public Rect Row(int index) =>
        new(TextBox.X + (Pad * 0.5f), TextBox.Y + (Pad * 0.5f) + (index * RowHeight), Math.Max(0f, TextBox.Width - Pad), RowHeight);

    public Rect Button(int index) =>
        new(ButtonRow.X + (index * (buttonWidth + gap)), ButtonRow.Y, buttonWidth, ButtonRow.Height);

}
