using Quillmere.Platform.Ads;
using Quillmere.Platform.Gui;
using Quillmere.Platform.Headless;
using Quillmere.Tests.Scenes;
using Xunit;

namespace Quillmere.Tests.Services;

/// <summary>
/// Every text of the ads against what lies beneath it, computed from the colours drawn: at
/// least 4.5:1, the measure for small text, so the banner's tagline and its "Ad" badge are read.
/// </summary>
[Collection(HeadlessRuns.Name)]
public class AdContrastTests
{
    private const double Least = 4.5;

    [Fact]
    public void The_banner_and_the_interstitial_texts_reach_the_measure_on_what_lies_beneath()
    {
        var host = BuildRun.AtMenu().OpenQuizBook().Step(600);
        Assert.Contains(host.DrawList.Items.ToArray(), c => c.Kind == DrawKind.Text && c.Text == BannerLayer.AdBadgeText);
        AssertTextsReadable(host, source => source is BannerView, expectAtLeast: 5);

        // The banner's call to action is a line of its text, not a button that does nothing: it lies on the paper, with no pill.
        var items = host.DrawList.Items.ToArray();
        int action = Array.FindIndex(items, c => c.Source is BannerView && AdvertiserCard.Samples.Any(s => s.Action == c.Text));
        Assert.True(action >= 0, "The banner shows no call to action.");
        Assert.Equal(AdDrawing.Paper, Beneath(items, action));

        var stage = host.Engine.Overlays.OfType<FullScreenStage>().Single();
        host.KeyPress(Key.Enter).Step(60);
        Assert.True(stage.IsShowing);
        AssertTextsReadable(host, source => ReferenceEquals(source, stage), expectAtLeast: 6);
    }

    [Fact]
    public void Every_sample_card_reaches_the_measure()
    {
        var screen = new ScreenSize(480, 800);
        foreach (var card in AdvertiserCard.Samples)
        {
            var list = new DrawList();
            AdDrawing.Card(list, new Rect(24, 120, 432, 520), card, screen, this);
            AssertReadable(list, source => ReferenceEquals(source, this), expectAtLeast: 4, card.Advertiser);

            // The banner sets its texts on paper: its name in ink, the tagline muted, the call to action in the accent.
            Assert.True(Ratio(card.Accent, AdDrawing.Paper) >= Least, card.Advertiser);
        }

        Assert.True(Ratio(AdDrawing.Muted, AdDrawing.Paper) >= Least);
    }

    [Theory]
    [InlineData(0xFFFFFF, 0x000000, 21.0)]
    [InlineData(0x777777, 0xFFFFFF, 4.48)]
    [InlineData(0x1F8A8A, 0xFFFFFF, 4.15)]
    public void The_ratio_is_the_one_of_relative_luminance(uint a, uint b, double expected) =>
        Assert.Equal(expected, Ratio(Rgba.FromHex(a), Rgba.FromHex(b)), 2);

    private static void AssertTextsReadable(HeadlessHost host, Func<object?, bool> from, int expectAtLeast) =>
        AssertReadable(host.DrawList, from, expectAtLeast, "");

    /// <summary>Each text from the source against the topmost opaque fill drawn before it under its centre.</summary>
    private static void AssertReadable(DrawList list, Func<object?, bool> from, int expectAtLeast, string what)
    {
        var items = list.Items;
        int texts = 0;
        for (int i = 0; i < items.Length; i++)
        {
            var text = items[i];
            if (text.Kind != DrawKind.Text || !from(text.Source))
            {
                continue;
            }

            var beneath = Beneath(items, i);
            Assert.True(beneath is not null, $"{what}: nothing beneath \"{text.Text}\"");
            double ratio = Ratio(text.Color, beneath!.Value);
            Assert.True(ratio >= Least, $"{what}: \"{text.Text}\" is {ratio:0.00}:1 on {beneath}");
            texts++;
        }

        Assert.True(texts >= expectAtLeast, $"{what}: only {texts} texts");
    }

    private static Rgba? Beneath(ReadOnlySpan<DrawCommand> items, int index)
    {
        var centre = items[index].Rect;
        for (int i = index - 1; i >= 0; i--)
        {
            var c = items[i];
            if (c.Kind is DrawKind.Fill or DrawKind.Circle && c.Color.A == 255 && c.Rect.Contains(centre.CentreX, centre.CentreY))
            {
                return c.Color;
            }
        }

        return null;
    }

    /// <summary>The contrast ratio of two colours from their relative luminance, lighter over darker.</summary>
    private static double Ratio(Rgba a, Rgba b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Rgba c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    private static double Linear(byte channel)
    {
        double s = channel / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }
}
