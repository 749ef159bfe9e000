/*
 * Drives the HUD manager directly over a RouteRoom and checks the widgets it puts up for the
 * agent, the guards and collected coins. Positions are checked by projecting a character's world
 * position through the main camera and comparing it with the widget's place on screen. Bars and
 * marks are pooled, so several tests release a widget, have it taken again and check that nothing
 * of its former use remains. Widgets are placed during a step, so a step comes before each
 * position check.
 */
using System.Numerics;
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.Game.Tests.Route;
using Quietfoot.UI;

namespace Quietfoot.Game.Tests.Presentation;

/// <summary>The world HUD over the route test level: bars, marks and tips on their characters, pooled.</summary>
public class HudTests : IDisposable
{
    readonly RouteRoom room = new();

    public void Dispose()
    {
        // The window size is static and outlives the room, so the test that resizes it must not
        // pass its size on to the next one.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        room.Dispose();
    }

    static HudManager Hud => HudManager.Instance!;
    Node Guard(string name) => room.Find(name);

    /// <summary>Where a widget's anchor point is in window pixels (origin top-left).</summary>
    static Vector2 OnScreen(Node widget)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        RectTransform.Of(widget).GetScreenCorners(corners);
        return corners[0];
    }

    /// <summary>
    /// Drops the depth and keeps the pixel position, the same space that OnScreen answers in.
    /// </summary>
    static Vector2 Projected(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    static void AssertNear(Vector2 expected, Vector2 actual, float within = 0.5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= within, $"widget at {actual}, its character at {expected}");

    [Fact]
    public void BarsStayOnTheirCharactersAsTheCameraMovesAndTheWindowChangesSize()
    {
        room.StartPlay();
        var agentBar = Hud.mCurPlayerHud!;
        Assert.Same(RouteRoom.Agent.Node, Hud.mCurPlayerTrans);
        var guard = Guard("NearGuard");
        Hud.AddEnemyHud(guard);
        var guardBar = Hud.mCurEnemysHuds[guard];
        room.Host.Step();
        // The agent's bar is anchored at the agent's own position, while a guard's bar and marks
        // sit 2 units above the guard.
        AssertNear(Projected(RouteRoom.Agent.Transform.Position), OnScreen(agentBar));

        // The camera follows the agent up the room; the guard's bar slides down the screen with the world. The intro
        // move from the level's first picture is over first, so only the follow moves the camera.
        room.Host.StepSeconds(1);
        var before = OnScreen(guardBar);
        Assert.True(room.WalkTo(new Vector3(3, 0, -7)));
        room.Host.Step();
        AssertNear(Projected(RouteRoom.Agent.Transform.Position), OnScreen(agentBar));
        AssertNear(Projected(guard.Transform.Position + new Vector3(0, 2, 0)), OnScreen(guardBar));
        // Screen Y grows downwards, so a larger value means the bar has moved down.
        Assert.True(OnScreen(guardBar).Y > before.Y + 20, $"the guard's bar did not move with the camera: {before} -> {OnScreen(guardBar)}");

        Screen.SetSize(800, 600);
        // The projection uses the new size at once, but the bars need this step to catch up with
        // it.
        room.Host.Step();
        AssertNear(Projected(RouteRoom.Agent.Transform.Position), OnScreen(agentBar));
        AssertNear(Projected(guard.Transform.Position + new Vector3(0, 2, 0)), OnScreen(guardBar));
    }

    [Fact]
    public void ABarTakesFullHealthAndFullOpacityWhenShownAndDamageSetsItsFill()
    {
        var guard = Guard("NearGuard");
        Hud.AddEnemyHud(guard);
        var bar = Hud.mCurEnemysHuds[guard];
        var fill = bar.Find("BG/Bar")!.GetComponent<Image>()!;
        Hud.UpdateEnemyHud(guard, 0.25f);
        Assert.Equal(0.25f, fill.FillAmount);
        // Damage also starts the fade. The 4 seconds that follow leave the bar partly or fully
        // transparent, which is the state a reused bar must not keep.
        Assert.All(bar.GetComponentsInChildren<ColorAnim>(), a => Assert.True(a.IsPlaying));
        room.Host.StepSeconds(4);
        Assert.True(fill.Alpha < 1f);

        Hud.RemoveEnemyHud(guard);
        Assert.False(bar.ActiveSelf);
        // Removing a bar that is already gone must be harmless.
        Hud.RemoveEnemyHud(guard);
        // The far guard put up its own bar when it started; it gives it back and takes the pooled ones in turn.
        Hud.RemoveEnemyHud(Guard("FarGuard"));
        Hud.AddEnemyHud(Guard("FarGuard"));
        // The near guard's bar was released before the far guard's, and it is the one handed out
        // first, so this check depends on the pool's first in, first out order.
        Assert.Same(bar, Hud.mCurEnemysHuds[Guard("FarGuard")]);
        Assert.True(bar.ActiveSelf);
        // The fill was left at 0.25, so a full bar shows that it was reset on being taken.
        Assert.Equal(1f, fill.FillAmount);
        Assert.All(bar.GetComponentsInChildren<Image>(), i => Assert.Equal(1f, i.Alpha));
        Assert.All(bar.GetComponentsInChildren<ColorAnim>(), a => Assert.False(a.IsPlaying));
    }

    [Fact]
    public void TwoAlertedGuardsEachShowTheirOwnMarkAndAReleasedMarkServesOneGuardOnly()
    {
        var near = Guard("NearGuard");
        var far = Guard("FarGuard");
        Hud.AddEnemyQuestionMarkEmoji(near);
        Hud.RemoveQuestionMarkEmoji(near);
        Hud.AddEnemyExclamationMarkEmoji(near);
        // The question mark was released before the exclamation mark went up, so it must no longer
        // be listed for this guard.
        Assert.Equal(new[] { ("!", near) }, Hud.VisibleMarks().ToArray());

        Hud.AddEnemyExclamationMarkEmoji(far);
        room.Host.Step();
        var nearMark = Hud.mCurEnemysExclamationMarkEmojis[near];
        var farMark = Hud.mCurEnemysExclamationMarkEmojis[far];
        Assert.NotSame(nearMark, farMark);
        AssertNear(Projected(near.Transform.Position + new Vector3(0, 2, 0)), OnScreen(nearMark));
        AssertNear(Projected(far.Transform.Position + new Vector3(0, 2, 0)), OnScreen(farMark));

        // Both marks go back to the pool; the one now taken for the near guard is shown for it alone.
        Hud.RemoveExclamationMarkEmoji(near);
        Hud.RemoveExclamationMarkEmoji(far);
        Hud.AddEnemyQuestionMarkEmoji(far);
        Hud.AddEnemyExclamationMarkEmoji(near);
        Assert.Single(Hud.mCurEnemysExclamationMarkEmojis);
        Assert.False(Hud.mCurEnemysQuestionMarkEmojis[far] == Hud.mCurEnemysExclamationMarkEmojis[near]);
        // Either released mark will do: the test does not fix which one the pool hands out.
        Assert.Contains(Hud.mCurEnemysExclamationMarkEmojis[near], new[] { nearMark, farMark });
        // One question mark for the far guard and one exclamation mark for the near one.
        Assert.Equal(2, Hud.VisibleMarks().Count());
    }

    [Fact]
    public void AfterALevelIsReplacedNoOldWidgetShowsAndTheNewAgentsBarIsTakenFromThePool()
    {
        room.StartPlay();
        // Puts up a widget of each kind for guards of the level about to go, so that a leftover of
        // any kind would show.
        Hud.AddEnemyHud(Guard("NearGuard"));
        Hud.AddEnemyQuestionMarkEmoji(Guard("NearGuard"));
        Hud.AddEnemyExclamationMarkEmoji(Guard("FarGuard"));
        var oldBar = Hud.mCurPlayerHud!;

        GameManager.Instance!.LoadLevel(1);
        room.Host.Step(2);
        var level = GameManager.Instance.CurLevelNode!;
        // Compared as a whole set, so a stray old widget fails the test just as a missing new one
        // does.
        var shown = Hud.Node.Children.Where(c => c.ActiveSelf).ToHashSet();
        // Only the new level's widgets show: its agent's bar (the old one, back from the pool) and its guards' bars.
        Assert.Equal(Hud.mCurEnemysHuds.Values.Append(Hud.mCurPlayerHud!).ToHashSet(), shown);
        Assert.All(Hud.mCurEnemysHuds.Keys, g => Assert.True(g.IsChildOf(level), g.PathFromRoot));
        Assert.Same(oldBar, Hud.mCurPlayerHud);
        Assert.Same(RouteRoom.Agent.Node, Hud.mCurPlayerTrans);
        Assert.Empty(Hud.VisibleMarks());
    }

    [Fact]
    public void CoinsWithinHalfASecondMakeOneTipAndCoinsInTwoWindowsMakeTwo()
    {
        var tips = new List<string>();
        // Adds only texts not seen yet, since a tip stays up for many frames. Two tips with the
        // same text would count as one, so the second half of the test uses different amounts.
        void collect() => tips.AddRange(Hud.Node.Children
            .Where(c => c.Name.StartsWith("MoneyTip", StringComparison.Ordinal) && !c.IsDestroying)
            .Select(c => c.GetComponentInChildren<Text>()!.Value).Except(tips));
        // The coin count is static and may carry a value from earlier play.
        SceneMoneyDropItem.CurGot = 0;
        Hud.ResetMoneyCountTime();
        for (int i = 0; i < 4; i++)
        {
            SceneMoneyDropItem.CurGot += 5;
            room.Host.Step(5);
        }
        room.Host.StepSeconds(0.2, collect);
        // The tip shows the sum of the four pickups of 5, not the last one.
        Assert.Equal(new[] { "+20" }, tips);

        tips.Clear();
        // Lets the first tip disappear; otherwise collect would pick up its "+20" again, now that
        // the list is empty.
        room.Host.StepSeconds(1.5);
        Hud.ResetMoneyCountTime();
        SceneMoneyDropItem.CurGot += 5;
        // Just over half a second, so the first window closes before the next coins arrive. Within
        // one window the two pickups would read "+15".
        room.Host.StepSeconds(0.55, collect);
        SceneMoneyDropItem.CurGot += 10;
        room.Host.StepSeconds(0.5, collect);
        Assert.Equal(new[] { "+5", "+10" }, tips);
    }
}
