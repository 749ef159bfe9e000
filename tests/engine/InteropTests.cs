/*
 * Checks two links between the engine and code outside it: calling a method by name on a wrapped
 * object, and handing work from other threads to the main thread. Target has overloads that each
 * note different text, so its Heard list shows which one a call reached. The dispatcher tests
 * queue actions, step the host and look at what ran, in which order, and what happened to an
 * action that threw.
 */
using Quietfoot.Engine.Interop;
using Quietfoot.Tests;

namespace Quietfoot.Engine.Tests;

/// <summary>Calls by name into objects of another runtime, and work handed from other threads to the main thread.</summary>
public class InteropTests : IDisposable
{
    readonly TempContent content = new();
    public void Dispose() => content.Dispose();

    public sealed class Target
    {
        public readonly List<string> Heard = new();
        public void onEvent(string name) => Heard.Add(name);
        public void onEvent(string name, string key, string value) => Heard.Add($"{name} {key}={value}");
        public void onEvent(string name, Dictionary<string, string> pairs) => Heard.Add($"{name} {pairs.Count} pairs");
        public int twice(int n) => 2 * n;
        /// <summary>
        /// Notes the word "null" for a null argument, so a null that arrives can be told from a
        /// call that never came.
        /// </summary>
        public void takes(string? text) => Heard.Add(text ?? "null");
        public void fails() => throw new InvalidOperationException("the far side failed");
    }

    [Fact]
    public void ACallByNameReachesTheOverloadWhoseParametersFit()
    {
        var target = new Target();
        INativeObject o = new ReflectedNativeObject(target);
        o.Call("onEvent", "start");
        o.Call("onEvent", "arm_up", "level", "3");
        o.Call("onEvent", "pairs", new Dictionary<string, string> { ["a"] = "1" });
        // The array is spelled out because a bare null would be taken as the whole argument list,
        // not as one null argument.
        o.Call("takes", new object?[] { null });
        Assert.Equal(new[] { "start", "arm_up level=3", "pairs 1 pairs", "null" }, target.Heard);
        Assert.Equal(14, o.Call<int>("twice", 7));
    }

    /// <summary>
    /// onEvent takes one string, three strings, or a string and a dictionary. Two strings fit none
    /// of them, and the message must name the types that were given.
    /// </summary>
    [Theory]
    [InlineData("missing", new object[0], "has no method 'missing'")]
    [InlineData("twice", new object[] { "seven" }, "takes no arguments like (String)")]
    [InlineData("onEvent", new object[] { "a", "b" }, "takes no arguments like (String, String)")]
    public void ACallThatFitsNoMethodSaysWhy(string method, object[] args, string problem)
    {
        var e = Assert.Throws<NativeCallException>(() => new ReflectedNativeObject(new Target()).Call(method, args));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void WhatTheFarSideThrowsReachesTheCallerAsItself()
    {
        // Reflection normally wraps such an exception in a TargetInvocationException; the caller
        // must see the inner one, with its own type and message.
        var e = Assert.Throws<InvalidOperationException>(() => new ReflectedNativeObject(new Target()).Call("fails"));
        Assert.Equal("the far side failed", e.Message);
        // The method exists and the argument fits, but its int result cannot be handed back as a
        // string.
        Assert.Throws<NativeCallException>(() => new ReflectedNativeObject(new Target()).Call<string>("twice", 1));
        Assert.Throws<NativeCallException>(() => NativeClasses.Find("com.example.Nowhere"));
    }

    [Fact]
    public void WorkFromOtherThreadsRunsInOrderAtTheNextFrameBeforeAnyFrameTick()
    {
        using var host = content.Host();
        var seen = new List<string>();
        host.Engine.CreateNode("ticker").AddComponent<Ticker>().Seen = seen;
        var main = MainThreadDispatcher.Of(host.Engine);
        // All three threads queue the same text, since the order in which they get their turn is
        // not fixed.
        var others = Enumerable.Range(0, 3).Select(_ => new Thread(() => main.Enqueue(() => seen.Add("queued")))).ToList();
        others.ForEach(t => t.Start());
        // Waiting for the threads here guarantees that their actions are queued ahead of the one
        // added next.
        others.ForEach(t => t.Join());
        main.Enqueue(() =>
        {
            seen.Add($"on thread {Environment.CurrentManagedThreadId}");
            // Queued while the queue is being run, so it waits for the next frame. An action that
            // queues itself again therefore cannot hold up a frame for ever.
            main.Enqueue(() => seen.Add("queued while running"));
        });
        // Queuing alone runs nothing, not even for the main thread's own action.
        Assert.Empty(seen);
        host.Step();
        // The thread number matches the test's own because Step runs the queue on the thread that
        // calls it. The tick comes last, after the four queued actions.
        Assert.Equal(new[] { "queued", "queued", "queued", $"on thread {Environment.CurrentManagedThreadId}", "tick" }, seen);
        host.Step();
        // The first step left five entries; the rest belong to the second.
        Assert.Equal(new[] { "queued while running", "tick" }, seen.Skip(5));
        Assert.Equal(0, main.Pending);
    }

    [Fact]
    public void AnActionThatThrowsIsReportedAndTheOthersStillRun()
    {
        using var host = content.Host();
        // Lets the error be collected in Errors so the test can go on and look at it.
        host.ThrowOnErrors = false;
        var main = MainThreadDispatcher.Of(host.Engine);
        int ran = 0;
        main.Enqueue(() => throw new InvalidOperationException("late answer"));
        main.Enqueue(() => ran++);
        host.Step();
        // The second action ran although the one before it threw.
        Assert.Equal(1, ran);
        Assert.Contains(host.Engine.Errors, e => e.Error.Message == "late answer" && e.Where == "main-thread action");
    }

    public sealed class Ticker : Component
    {
        public List<string> Seen = new();
        protected internal override void Update() => Seen.Add("tick");
    }
}
