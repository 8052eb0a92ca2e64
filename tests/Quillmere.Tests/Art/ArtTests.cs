/*
 * Checks the pictures themselves, without a window. Recipes are painted onto a RecordingCanvas,
 * whose marks, faults, first clear and coverage flag are then read. Other tests compare the
 * catalogue with the looks that use its pictures, and each skin slot's pictures with the shape of
 * the button they fill.
 */
using Quillmere.Platform.Gui;
using Quillmere.Scenes.Art;
using Xunit;

namespace Quillmere.Tests.Art;

[Collection(HeadlessRuns.Name)]
public class ArtTests
{
    [Fact]
    public void Every_catalogue_picture_paints_something_and_nothing_a_backend_could_not_draw()
    {
        var problems = new List<string>();
        foreach (var picture in ArtCatalogue.All)
        {
            var canvas = new RecordingCanvas(picture.Width, picture.Height);
            // An exception is noted as a problem and the loop goes on, so one broken picture does
            // not hide the faults of those after it.
            try
            {
                picture.Paint(canvas);
            }
            catch (Exception e)
            {
                problems.Add($"{picture.Name}: threw {e.GetType().Name}: {e.Message}");
                continue;
            }

            // Marks leaves out clears, so a picture that only clears its canvas is reported here.
            if (canvas.Marks == 0)
            {
                problems.Add($"{picture.Name}: paints nothing");
            }

            // A recipe may repeat the same bad call many times; Distinct reports each fault once
            // per picture.
            problems.AddRange(canvas.Faults.Distinct().Select(fault => $"{picture.Name}: {fault}"));
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void Catalogue_names_are_unique_and_it_holds_every_picture_of_every_skin()
    {
        var pictures = ArtCatalogue.All.ToList();
        Assert.Equal(pictures.Count, pictures.Select(p => p.Name).Distinct().Count());
        var looks = QuizArt.Skin.CustomStyles.Concat(PictureQuizArt.Skin.CustomStyles)
            .Concat([QuizArt.OpenBook, FlowArt.QuizBookEntry, FlowArt.PictureQuizEntry, FlowArt.AboutEntry, FlowArt.Close]);
        foreach (var look in looks)
        {
            foreach (var picture in new[] { look.Normal, look.Hover, look.Pressed })
            {
                // A null state passes, because slots that do nothing have no pictures.
                Assert.True(picture is null || pictures.Contains(picture), $"{look.Name}'s {picture} is not in the catalogue.");
            }
        }
    }

    // The shape each screen gives a slot's button at W = 480: a look of another shape would be drawn squashed.
    [Theory]
    [InlineData("quiz", 0, 48, 48)]
    [InlineData("quiz", 1, 48, 48)]
    [InlineData("quiz", 2, 120, 48)]
    [InlineData("quiz", 6, 60, 38.4)]
    [InlineData("quiz", 7, 60, 38.4)]
    [InlineData("quiz", 8, 60, 38.4)]
    [InlineData("pictures", 0, 48, 48)]
    [InlineData("pictures", 1, 48, 48)]
    [InlineData("pictures", 2, 144, 24)]
    [InlineData("pictures", 5, 38.4, 38.4, 0)]
    [InlineData("pictures", 6, 38.4, 38.4)]
    [InlineData("pictures", 7, 38.4, 38.4, 0)]
    [InlineData("pictures", 8, 38.4, 38.4, 0)]
    public void Each_used_slot_has_a_picture_a_state_shaped_like_its_button_and_the_ones_that_do_nothing_none(string screen, int slot, double width, double height, int pictures = 3)
    {
        var skin = screen == "quiz" ? QuizArt.Skin : PictureQuizArt.Skin;
        Assert.Equal(9, skin.Count);
        var look = skin[slot];
        if (pictures == 0)
        {
            // The slots that do nothing when pressed show nothing: a picture there would read as a button.
            Assert.Equal((null, null, null, false), (look.Normal, look.Hover, look.Pressed, look.Pressable));
            return;
        }

        // Normal, hover and pressed must be three different pictures, or a press or hover would
        // not show.
        Picture[] states = [look.Normal!, look.Hover!, look.Pressed!];
        Assert.Equal(pictures, states.Distinct().Count());
        foreach (var picture in states)
        {
            // The cast avoids integer division. A 120 by 48 button has a ratio of 2.5, so pictures
            // from 2.425 to 2.575 pass.
            Assert.InRange((double)picture.Width / picture.Height, width / height * 0.97, width / height * 1.03);
        }
    }

    [Fact]
    public void Answer_pictures_match_their_questions_and_leave_them_showing_through()
    {
        Assert.Equal(6, PictureQuizArt.Questions.Count);
        Assert.Equal(6, PictureQuizArt.Answers.Count);
        // Zip stops at the shorter list, so the counts are checked first; otherwise a missing
        // answer would go unnoticed.
        foreach (var (question, answer) in PictureQuizArt.Questions.Zip(PictureQuizArt.Answers))
        {
            Assert.Equal((question.Width, question.Height), (answer.Width, answer.Height));
            var canvas = new RecordingCanvas(answer.Width, answer.Height);
            answer.Paint(canvas);
            // FirstClear is set only by a clear made before any mark, so this fails both for a
            // card that never clears first and for one that clears to a colour that is not fully
            // transparent.
            Assert.Equal((byte?)0, canvas.FirstClear?.A);
            Assert.False(canvas.CoveredWhole, answer.Name);
        }

        var overlay = new RecordingCanvas(QuizArt.LoadingOverlay.Width, QuizArt.LoadingOverlay.Height);
        QuizArt.LoadingOverlay.Paint(overlay);
        Assert.False(overlay.CoveredWhole);
    }
}
