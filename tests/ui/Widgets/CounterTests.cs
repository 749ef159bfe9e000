/*
 * Checks number formatting and the widgets that show changing amounts: the currency bar with its
 * flying coins, the level number, the fill bar and the popup tip. The Make methods build a widget
 * and its parts by hand on a shared canvas, because the widgets reach their parts through fields
 * that must be set before use. Tests then call the widget, step time with Seconds, and compare
 * text, colour, position or callback counts before and after each deadline.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.UI.Tests;

/// <summary>Resource bars, the level number in digit pictures, the fill bar and the number forms.</summary>
public class CounterTests : IDisposable
{
    readonly UIScene scene = new();
    readonly Node canvas;

    public CounterTests() => canvas = scene.Canvas("Canvas").Node;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Turns seconds into frames at 60 a second. Rounding matters because a product such as 0.95 *
    /// 60 may land just below a whole number and would lose a frame if truncated.
    /// </summary>
    void Seconds(double s) => scene.Step((int)Math.Round(s * 60));

    /// <summary>
    /// Digits past the second decimal are cut and not rounded, so 1999 stays 1.99K and never shows
    /// as 2.00K. A negative amount gives no text at all.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.00K")]
    [InlineData(1050, "1.05K")]
    [InlineData(1234, "1.23K")]
    [InlineData(1999, "1.99K")]
    [InlineData(2_500_000, "2.50M")]
    [InlineData(7_009_000_000, "7.00G")]
    [InlineData(3_456_000_000_000, "3.45T")]
    [InlineData(-5, "")]
    public void NumToStrCutsToTwoDecimalsInTheLargestUnit(long n, string expected) => Assert.Equal(expected, NumStrUtils.NumToStr(n));

    /// <summary>
    /// Has at most one decimal and drops it when it is zero, so 12050 gives 12K. Its billions are
    /// marked B, where NumToStr uses G.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(12050, "12K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_500_000, "1.5M")]
    [InlineData(2_000_000_000, "2B")]
    public void TheBarsShortFormStartsAtTenThousand(long n, string expected) => Assert.Equal(expected, ResShower.NumForShort(n));

    (DiamondBar Bar, ResShower Shower) MakeBar()
    {
        var root = scene.Box(canvas, "Cash", 100, 600, 300, 90).Node;
        var shower = root.AddComponent<ResShower>();
        shower.mRctCurrencyIcon = scene.Box(root, "Icon", 0, 0, 72, 72);
        shower.mTxtCurrency = scene.Box(root, "Value", 80, 0, 200, 90).Node.AddComponent<Text>();
        shower.mTxtCurrencyChange = scene.Box(root, "Change", 80, 0, 200, 60).Node.AddComponent<Text>();
        var coin = scene.Box(root, "Coin", 0, 0, 40, 40).Node;
        coin.AddComponent<Image>();
        // The coin is only a pattern for the flying ones, so it stays hidden itself.
        coin.SetActive(false);
        shower.mTplCurrency = coin;
        var bar = root.AddComponent<DiamondBar>();
        bar.mDiamondShower = shower;
        return (bar, shower);
    }

    /// <summary>
    /// Flying coins are children of the icon under their own name, so the hidden pattern, which
    /// sits on the root, is not counted.
    /// </summary>
    int Coins(ResShower shower) => shower.mRctCurrencyIcon!.Node.Children.Count(c => c.Name == "FlyingCoin" && !c.IsDestroyed);

    /// <summary>
    /// A gain of 100 flies as 20 coins worth 5 each, and a gain of 3 as 3 coins worth 1 each.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 5)]
    [InlineData(3, 3, 1)]
    public void FlyingCoinsCountUpAsTheyLandAndEndOnTheFinalBalance(int add, int flying, int perStep)
    {
        var (bar, shower) = MakeBar();
        int refreshes = 0;
        bar.DelDiamondRefresh = () => refreshes++;
        bar.InitBar(50);
        Assert.Equal("50", shower.mTxtCurrency!.Value);

        bar.FlyDiamond(new Vector3(640, 360, 0), add, 50 + add);
        scene.Step();
        Assert.Equal(flying, Coins(shower));
        Assert.Equal("+" + add, shower.mTxtCurrencyChange!.Value);

        // The count waits a second, then ticks every 0.02 s (a frame at 60 frames a second rounds it up).
        Seconds(0.95);
        Assert.Equal(50, shower.CurrentNum);
        var seen = new List<int>();
        // Records each new balance once. A tick of 0.02 s takes up to two frames, so three frames
        // per coin is enough, and the loop stops early at the final balance.
        for (int i = 0; i < 3 * flying && seen.LastOrDefault() != 50 + add; i++)
        {
            scene.Step();
            if (shower.CurrentNum != (seen.Count == 0 ? 50 : seen[^1])) seen.Add(shower.CurrentNum);
        }
        Assert.Equal(50 + perStep, seen[0]);
        for (int i = 1; i < seen.Count - 1; i++) Assert.Equal(perStep, seen[i] - seen[i - 1]);
        Assert.Equal(flying, seen.Count);
        Assert.Equal(50 + add, seen[^1]);
        Assert.Equal((50 + add).ToString(), shower.mTxtCurrency.Value);

        Seconds(0.5);
        Assert.Equal(0, Coins(shower));
        // One refresh for each coin and one more, counted from InitBar onwards.
        Assert.Equal(1 + flying, refreshes);
    }

    [Fact]
    public void AChangeOfZeroShowsPlusZeroInTheLossColourAndFadesAway()
    {
        var (_, shower) = MakeBar();
        shower.Init(null, null);
        // Zero gets a plus sign but the colour of a loss, so sign and colour are decided by
        // different comparisons. A single colour channel is compared, since the fade changes
        // alpha.
        shower.PopResChange(0);
        var label = shower.mTxtCurrencyChange!;
        Assert.Equal("+0", label.Value);
        Assert.Equal(shower.mReduceColor.R, label.Color.R);
        // After 0.6 s the label has finished moving but is still opaque; the fade falls within the
        // second that follows.
        Seconds(0.6);
        Assert.Equal(1f, label.Color.A, 2);
        Assert.Equal(-100f, label.RectTransform.AnchoredPosition.Y, 1);
        Seconds(1.0);
        Assert.Equal(0f, label.Color.A, 2);

        shower.PopResChange(-30);
        Assert.Equal("-30", label.Value);
        // The second change follows with no time in between, so it has to replace the text and
        // colour of the first at once.
        shower.PopResChange(40);
        Assert.Equal("+40", label.Value);
        Assert.Equal(shower.mAddColor.G, label.Color.G);
    }

    [Fact]
    public void TheRefusalShakeEndsWhiteWhereItStarted()
    {
        var (_, shower) = MakeBar();
        shower.ShowNotEnoughCoin();
        // The colour changes within the call itself, before any frame runs. The comparisons after
        // the shake are exact, so no leftover offset or tint is accepted.
        Assert.Equal(shower.mReduceColor, shower.mTxtCurrency!.Color);
        Seconds(0.7);
        Assert.Equal(Color.White, shower.mTxtCurrency.Color);
        Assert.Equal(new Vector2(32, 0), shower.mTxtCurrency.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void ABarThatFollowsItsTextGrowsWithTheNumber()
    {
        var (bar, shower) = MakeBar();
        // Lets the background follow the text width. It is set before InitBar so that the first
        // number is already measured this way.
        shower.mFixLength = false;
        shower.mRctBg = RectTransform.Of(shower.Node);
        bar.InitBar(5);
        float narrow = shower.mRctBg.Size.X;
        bar.RefreshDiamond(5_000_000);
        Assert.True(shower.mRctBg.Size.X > narrow);
        Assert.Equal(shower.mTxtCurrency!.PreferredWidth + 124f, shower.mRctBg.Size.X, 2);
    }

    LevelImgNum MakeLevel()
    {
        var root = scene.Box(canvas, "Level", 600, 600, 400, 90).Node;
        var level = root.AddComponent<LevelImgNum>();
        var row = scene.Box(root, "Row", 0, 0, 10, 90).Node;
        row.AddComponent<HorizontalLayoutGroup>().Spacing = 4;
        var item = scene.Box(row, "NumItem", 0, 0, 10, 10).Node;
        item.AddComponent<Image>();
        level.NumRoot = row;
        level.NumItem = item;
        // The digit pictures are the game's own.
        var game = ContentLocator.Find(null);
        // The position in Nums is the digit itself, so the pictures must be added in order from 0
        // to 9.
        for (int d = 0; d <= 9; d++)
            level.Nums.Add(new Sprite(Texture.FromPng($"Sprites/UI/Num{d}", Path.Combine(game, "Sprites", "UI", $"Num{d}.png"))));
        return level;
    }

    [Fact]
    public void TheLevelNumberShowsOneDigitPictureEachMostSignificantFirst()
    {
        var level = MakeLevel();
        level.SetLevelNum(12);
        // The second number replaces the first: two digits must show, not four.
        level.SetLevelNum(13);
        scene.Step();
        Assert.Equal(new[] { "Num1", "Num3" }, level.Digits.Select(d => Path.GetFileNameWithoutExtension(d.GetComponent<Image>()!.Sprite!.ResourcePath)));
        // Only active children count, because the row also holds the hidden pattern item.
        var visible = level.NumRoot!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(2, visible.Count);
        // Two pictures 96 wide and one gap of 4, the spacing set in MakeLevel, make 196.
        Assert.Equal(96f * 2 + 4f, RectTransform.Of(level.NumRoot).Size.X, 1);

        // Zero still needs one digit, and must not leave the row empty.
        level.SetLevelNum(0);
        scene.Step();
        Assert.Single(level.NumRoot.Children, c => c.ActiveSelf);
        Assert.Equal(0, level.Shown);
    }

    [Fact]
    public void TheFillBarEasesToItsTargetAndCallsBackOnceWhenItGetsThere()
    {
        var image = scene.Panel(canvas, "Bar", 0, 0, 100, 10);
        // The fill is set before the component is added, because the bar takes its starting value
        // from the image.
        image.FillAmount = 0.25f;
        var bar = image.Node.AddComponent<ProccessBar>();
        var calls = new List<object?>();
        bar.CallBack = (_, p) => calls.Add(p);
        bar.Param = "skin";
        Assert.Equal(0.25f, bar.Value);

        bar.SetProccess(0.75f);
        // The ease lasts a second, so halfway from 0.25 to 0.75 the fill is near 0.5 and the
        // callback has not run.
        Seconds(0.5);
        Assert.Equal(0.5f, image.FillAmount, 1);
        Assert.Empty(calls);
        Seconds(0.6);
        Assert.Equal(0.75f, image.FillAmount);
        Assert.Equal(new object?[] { "skin" }, calls);

        // A target below zero is held to 0, and reaching it still calls back.
        bar.SetProccess(-3f);
        Seconds(1.1);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(2, calls.Count);

        bar.SetProccess(1f);
        Seconds(0.3);
        // Reverting cuts the running ease short: the fill stays at 0 during the next second and
        // the abandoned target causes no callback.
        bar.RevertToZero();
        Seconds(1);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void OnePopupAtATimeEachRequestRestartsItsSecondAndTheFadeTakesItAway()
    {
        // PopupTips takes no path, so the template has to be written where the panel loads it
        // from.
        scene.Write("CommonView/UI/Prefabs/PopupTipsPanel.json", """
            {"name": "PopupTipsPanel", "components": [{"component": "Canvas"}, {"component": "PopupTipsPanel", "tipsText": "Text"}],
             "children": [{"name": "Text", "components": [{"component": "Text", "Value": "No video"}]}]}
            """);
        PopupTipsPanel.PopupTips("");
        var first = PopupTipsPanel.Current!;
        Assert.Equal(Color.White, first.tipsText!.Color);
        Seconds(0.8);
        PopupTipsPanel.PopupTips("again", Color.Red);
        Assert.Same(first, PopupTipsPanel.Current);
        Assert.Equal(Color.Red, first.tipsText.Color);
        // 1.6 s have passed since the first request but only 0.8 s since the second, so full alpha
        // proves that the wait started over. Another 0.6 s covers the rest of that second and the
        // fade.
        Seconds(0.8);
        Assert.Equal(1f, first.mAnimator!.Alpha);
        Seconds(0.6);
        Assert.True(first.IsDestroyed);
        Assert.Null(PopupTipsPanel.Current);

        PopupTipsPanel.PopupTips("third");
        Assert.NotSame(first, PopupTipsPanel.Current);
        // Removes the popup straight away, without its wait or its fade.
        PopupTipsPanel.DestroyTips();
        scene.Step();
        Assert.Null(PopupTipsPanel.Current);
    }
}
