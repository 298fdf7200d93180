/*
 * Drives a painter that draws picture recipes on a worker while the test thread queues work and
 * polls for results. BusyPainter puts a large picture in front so that the small ones queued after
 * it are still waiting, and Collect polls TryTakeDone until enough results have come. On top of
 * these the tests check repeated ids, a recipe that fails, and a picture taken back before it is
 * painted.
 */
using SixOfClubs.Engine.Desktop.Pictures;
using SixOfClubs.Engine.Desktop.Text;
using SixOfClubs.Engine.Rendering;

namespace SixOfClubs.Engine.Tests.Desktop;

public sealed class AheadPainterTests
{
    private static AheadPainter Painter()
    {
        var fonts = FontLocator.Find();
        // Skip.If ends the test by throwing, so the tests that come through here are marked
        // SkippableFact or the skip would count as a failure.
        Skip.If(fonts is null, $"no font installed ({FontLocator.PackageHint})");
        return new AheadPainter(new PictureRasterizer(new FontSet(fonts!).NewPictureSource()));
    }

    /// <summary>
    /// A painter whose worker is still on a large picture when <paramref name="queue"/> has run, so
    /// that what it queued is known to be waiting; on a machine so busy that the large picture was
    /// finished first, it starts over with a fresh painter.
    /// </summary>
    private static AheadPainter BusyPainter(Action<AheadPainter> queue)
    {
        for (var attempt = 0; ; attempt++)
        {
            var painter = Painter();
            painter.Enqueue("large", 1, new PictureRecipe(1024, 1024).RadialGradient(Color.White, Color.Black).Text("Q", 512, 512, 600, Color.Black));
            queue(painter);
            // A result already out means the worker may have reached the small pictures while they
            // were being queued. The call also takes that result away, so this painter is of no
            // more use and is disposed.
            if (!painter.TryTakeDone(out _))
            {
                return painter;
            }

            painter.Dispose();
            // The only end to the loop besides success: attempts 0 to 49 may fail, and the next
            // one fails the test.
            Assert.True(attempt < 50, "the large picture was always finished before the small ones were queued");
        }
    }

    private static PictureRecipe Card(int width) => new PictureRecipe(width, 70).FillRect(0, 0, width, 70, Color.White, 8).Text("Q", width / 2f, 35, 30, Color.Black);

    /// <summary>Everything the worker finishes, until it has finished <paramref name="count"/> pictures (or a minute passed).</summary>
    private static List<AheadPainter.Result> Collect(AheadPainter painter, int count)
    {
        var results = new List<AheadPainter.Result>();
        // With a deadline, a lost picture gives a short list that the caller's assertions reject,
        // instead of a test that never ends.
        var deadline = Environment.TickCount64 + 60_000;
        while (results.Count < count && Environment.TickCount64 < deadline)
        {
            if (painter.TryTakeDone(out var result))
            {
                results.Add(result);
            }
            else
            {
                Thread.Sleep(5);
            }
        }

        return results;
    }

    [SkippableFact]
    public void Queued_pictures_come_back_painted_once_each_from_their_newest_recipe()
    {
        using var painter = BusyPainter(p =>
        {
            p.Enqueue("a", 1, Card(50));
            p.Enqueue("b", 1, Card(40));
            p.Enqueue("a", 2, Card(60));
        });

        // Four pictures were queued but three are due: "large", "b" and one "a", as the second "a"
        // takes the place of the first while it waits.
        var results = Collect(painter, 3);
        // Leaves the worker time to finish a wrongly kept fourth picture before the check that
        // nothing more comes out.
        Thread.Sleep(50);

        Assert.False(painter.TryTakeDone(out _), "a picture queued twice was painted twice");
        var a = Assert.Single(results, r => r.Id == "a");
        Assert.Equal(2, a.Revision);
        Assert.Equal((60, 70), (a.Picture!.Width, a.Picture.Height));
        // The levels shrink down to a single pixel, and level 0 is the full picture at four bytes
        // a pixel: 60 × 70 × 4 = 16,800.
        Assert.Equal((1, 1), (a.Picture.Levels[^1].Width, a.Picture.Levels[^1].Height));
        Assert.Equal(60 * 70 * 4, a.Picture.Levels[0].Data.Length);
        Assert.Contains(results, r => r.Id == "b" && r.Picture is not null);
    }

    [SkippableFact]
    public void A_faulty_recipe_comes_back_as_an_error_and_the_worker_goes_on()
    {
        using var painter = Painter();
        // The null text does not fail while the recipe is built here, so the error has to come
        // back from the worker as a result.
        painter.Enqueue("broken", 1, new PictureRecipe(10, 10).Text(null!, 5, 5, 5, Color.Black));
        painter.Enqueue("fine", 1, Card(50));

        var results = Collect(painter, 2);

        var broken = Assert.Single(results, r => r.Id == "broken");
        Assert.Null(broken.Picture);
        Assert.False(string.IsNullOrEmpty(broken.Error));
        Assert.Contains(results, r => r.Id == "fine" && r.Picture is not null && r.Error is null);
    }

    [SkippableFact]
    public void A_picture_taken_by_the_main_thread_is_not_painted_again()
    {
        // "third" is still queued behind the others: taken off, and not yet finished.
        using var painter = BusyPainter(p =>
        {
            p.Enqueue("first", 1, Card(50));
            p.Enqueue("second", 1, Card(50));
            p.Enqueue("third", 1, Card(50));
            // False means there is no finished picture to hand over, yet the call still takes
            // "third" off the queue, which is why it is missing from the results below.
            Assert.False(p.TryTake("third", 1, out _));
        });
        var results = Collect(painter, 3);
        Thread.Sleep(50);

        // Sorted by name, so the test does not depend on the order in which the worker finishes.
        Assert.Equal(["first", "large", "second"], results.Select(r => r.Id).Order());
        Assert.False(painter.TryTakeDone(out _));
    }
}
