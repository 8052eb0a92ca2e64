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

    public ShareSheetLayout(ScreenSize screen, int rowCount, int longestRow)
    {
        float w = screen.Width;
        float h = screen.Height;
        float margin = Math.Max(8f, 0.04f * w);
        float panelWidth = Math.Max(0f, Math.Min(w - (2 * margin), MaxPanelWidth));
        Pad = Math.Clamp(0.035f * w, 10f, 22f);
        float inner = Math.Max(0f, panelWidth - (2 * Pad));

        TitleSize = (int)Math.Clamp(w / 22f, 16f, 26f);
        float rowWidth = Math.Max(0f, inner - Pad);
        TextSize = (int)Math.Clamp(rowWidth / (Math.Max(longestRow, 1) * GlyphWidth), 12f, 22f);
        NoticeSize = Math.Max(12, TextSize - 3);
        RowHeight = TextSize * 1.35f;
        float buttonHeight = Math.Clamp(0.065f * h, 36f, 56f);
        CaptionSize = (int)Math.Clamp(buttonHeight * 0.42f, 14f, 22f);

        float titleHeight = TitleSize * 1.5f;
        float boxHeight = (rowCount * RowHeight) + Pad;
        float noticeHeight = NoticeSize * 1.6f;
        float panelHeight = Pad + titleHeight + boxHeight + (Pad * 0.5f) + noticeHeight + buttonHeight + Pad;
        float x = (w - panelWidth) / 2;
        float y = Math.Max(margin, (h - panelHeight) / 2);

        Panel = new Rect(x, y, panelWidth, panelHeight);
        Title = new Rect(x + Pad, y + Pad, inner, titleHeight);
        TextBox = new Rect(x + Pad, Title.Bottom, inner, boxHeight);
        Notice = new Rect(x + Pad, TextBox.Bottom + (Pad * 0.5f), inner, noticeHeight);
        gap = Pad * 0.5f;
        buttonWidth = Math.Max(0f, (inner - (2 * gap)) / ButtonCount);
        ButtonRow = new Rect(x + Pad, Notice.Bottom, inner, buttonHeight);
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
