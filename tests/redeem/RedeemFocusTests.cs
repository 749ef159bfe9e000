/*
 * Drives the module's main screen and help panel by key presses alone and follows the focus by
 * node path. Tap sends one key through the headless input, and Round uses it to gather the stops
 * of one full Tab cycle. The test compares the cycle before and after the panel opens, then checks
 * where focus lands once it closes.
 */
using Quietfoot.Engine;
using Quietfoot.Engine.UI;
using Quietfoot.UI;

namespace Quietfoot.Redeem.Tests;

/// <summary>The reward module with the keyboard alone: Tab reaches its buttons, Enter presses them, panels take and give back focus.</summary>
public class RedeemFocusTests
{
    [Fact]
    public void TabAndEnterOpenTheHelpPanelAndBringTheFocusBackWhenItCloses()
    {
        using var fx = new RedeemFixture();
        fx.Entered(diamonds: 10);
        var focus = ScreenFocus.Of(fx.Host.Engine);
        void Tap(Key key)
        {
            // Press and release each get their own frame, so that the engine sees two separate
            // changes.
            fx.Input.KeyDown(key);
            fx.Host.Step();
            fx.Input.KeyUp(key);
            fx.Host.Step();
        }
        string? Focused() => focus.Focused?.PathFromRoot;
        List<string> Round()
        {
            var seen = new List<string> { Focused()! };
            // The limit of 40 turns a cycle that never returns to its start into a failure instead
            // of an endless loop.
            for (int i = 0; i < 40; i++)
            {
                Tap(Key.Tab);
                if (Focused() == seen[0]) return seen;
                seen.Add(Focused()!);
            }
            throw new InvalidOperationException("Tab never came round");
        }

        Tap(Key.Tab);
        var main = Round();
        Assert.Contains("MMOModule/Main/Help", main);
        Assert.Contains("MMOModule/Main/Close", main);
        Assert.Contains("MMOModule/Main/Header/Edit", main);
        // Arrows move focus here: the module is not a screen over the play field.
        Assert.True(EventSystem.Of(fx.Host.Engine).KeysNavigateUI);

        for (int i = 0; i < 40 && Focused() != "MMOModule/Main/Help"; i++) Tap(Key.Tab);
        Tap(Key.Enter);
        fx.Host.StepSeconds(0.5);
        Assert.True(fx.Screens.GetUI<MMOUIHelp>()!.IsOpened);
        Assert.StartsWith("MMOModule/Help/", Focused());
        // An open panel must keep Tab inside itself, so no stop of the main screen may appear in
        // the cycle.
        Assert.DoesNotContain(Round(), p => p.StartsWith("MMOModule/Main/", StringComparison.Ordinal));

        // Arrows alone must reach Close within four taps, two Down and then two Up.
        for (int i = 0; i < 4 && Focused() != "MMOModule/Help/Panel/Close"; i++) Tap(i < 2 ? Key.Down : Key.Up);
        Assert.Equal("MMOModule/Help/Panel/Close", Focused());
        Tap(Key.Space);
        fx.Host.StepSeconds(0.5);
        Assert.False(fx.Screens.GetUI<MMOUIHelp>()!.IsOpened);
        Assert.Equal("MMOModule/Main/Help", Focused());
    }
}
