/*
 * Checks components that move a fill amount or a percentage over time, by starting a run, stepping
 * whole frames and reading the image or text. The fixture keeps the scene's own frame length, and
 * Seconds turns a time into frames at 60 a second. Callbacks are counted or recorded so that a
 * second call after the end would show.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Fill and percent counters at 60 frames a second of real time.</summary>
public class FillTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;

    public FillTests() => canvas = scene.Canvas("Canvas").Node;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Rounds to whole frames, so 0.55 s is exactly 33 frames and not 32 after a floating-point
    /// error.
    /// </summary>
    void Seconds(double s) => scene.Step((int)Math.Round(s * 60));

    [Fact]
    public void AFillFromOneToZeroOverFiveSecondsIsHalfWayAtTwoAndAHalfAndCallsBackOnceAtTheEnd()
    {
        var image = scene.Panel(canvas, "Bar", 0, 0, 100, 10);
        var fill = image.Node.AddComponent<FilAmountFromTo>();
        int calls = 0;

        fill.DoAmin(1f, 0f, 5f, () => calls++);
        Seconds(2.5);
        Assert.Equal(0.5f, image.FillAmount, 3);
        Assert.Equal(0, calls);
        // Brings the total to 5.1 s, just past the end; the further second shows that the callback
        // is not repeated.
        Seconds(2.6);
        Seconds(1);

        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(1, calls);
        Assert.False(fill.mPlaying);
    }

    [Fact]
    public void AFillRunsOnRealTimeWhileTheGameIsPaused()
    {
        var image = scene.Panel(canvas, "Bar", 0, 0, 100, 10);
        scene.Engine.Clock.TimeScale = 0f;

        image.Node.AddComponent<FilAmountFromTo>().DoAmin(0f, 1f, 2f, null);
        Seconds(1);

        Assert.Equal(0.5f, image.FillAmount, 3);
    }

    /// <summary>
    /// The first row reaches 0.55 / 2 = 0.275 and shows 27%; the last reaches 1 - 1.1 / 4 = 0.725
    /// and shows 72%.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f, 0.55, "27%", "100%")]
    [InlineData(0f, 0.57f, 1f, 0.5, "28%", "57%")]   // rounded down, and 0.57 ends on 57 rather than 56
    [InlineData(1f, 0f, 4f, 1.1, "72%", "0%")]
    public void PercentTextCountsInWholePercentsRoundedDown(float from, float to, float duration, double at, string during, string end)
    {
        var text = scene.Box(canvas, "Label", 0, 0, 100, 30).Node.AddComponent<Text>();
        var anim = text.Node.AddComponent<PercentTextAnim>();
        var ends = new List<string>();

        // The callback records the text at the moment it is called, so the final percentage has to
        // be written before the callback runs.
        anim.DoAmin(from, to, duration, () => ends.Add(text.Value));
        Seconds(at);
        Assert.Equal(during, text.Value);
        Seconds(duration);
        Seconds(1);

        Assert.Equal(new[] { end }, ends);
        Assert.Equal(end, text.Value);
    }

    [Theory]
    [InlineData(2f, 0f, 0.5f, 1f)]
    [InlineData(-2f, 1f, 0.5f, 0f)]
    public void AnImageFillsAfterItsDelayUntilFullOrEmpty(float speed, float start, float later, float end)
    {
        var image = scene.Panel(canvas, "Ring", 0, 0, 10, 10);
        image.FillAmount = start;
        // Activation is what starts the fill, so speed and delay are set while the node is off.
        image.Node.SetActive(false);
        var anim = image.Node.AddComponent<ImageAnim>();
        (anim.Speed, anim.DelayTime) = (speed, 0.26f);

        image.Node.SetActive(true);
        // 15 frames are 0.25 s, just short of the 0.26 s delay. The next frame crosses it and
        // counts in full, so 15 frames fill 2 × 0.25 = 0.5; counting only time beyond the delay
        // would give 0.48.
        scene.Step(15);
        Assert.Equal(start, image.FillAmount);
        scene.Step(15);   // 15 frames past the delay at 1/60 s each
        Assert.Equal(later, image.FillAmount, 3);
        Seconds(2);
        Assert.Equal(end, image.FillAmount);
    }
}
