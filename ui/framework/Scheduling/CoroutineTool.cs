using System.Collections;
using Quietfoot.Engine;

namespace Quietfoot.UI;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// The game's own scheduler for work that belongs to no particular component: timed calls on the real-time
/// clock, keyed per-frame actions, per-frame updates and ticks that run until a condition holds. Its driver
/// node "CoroutineTool" survives scene changes.
/// </summary>
public sealed class CoroutineTool
{
    /// <summary>A pending timed call; records are pooled so that frequent short delays allocate nothing.</summary>
    public sealed class DelayPair
    {
        public Action<object?>? CallBack;
        public Action? CallBackNoParam;
        public object? Param;
        public float DelayTime;
        public double StartTime;
        internal bool Finished;

        internal void Clear()
        {
            Finished = false;
            CallBack = null;
            CallBackNoParam = null;
            Param = null;
        }
    }

    public sealed class TickUpdatePair
    {
        public string Key = "";
        public Func<object?, bool> StopCheckCall = null!;
        public Action<object?>? CallBackWhenStop;
        public object? Param;
    }

    public sealed class MonoUpdatePair
    {
        public Action<object?, object?, float> Update = null!;
        public object? Param1;
        public object? Param2;
    }

    static CoroutineTool? mInstance;
    // Sized for the timed calls of a busy moment (one per sound playing), so they do not grow in play.
    static readonly Queue<DelayPair> Pool = new(32);

    internal readonly Dictionary<string, Action> mCoroutines = new();
    internal readonly Dictionary<string, Action> mStartList = new();
    internal readonly List<string> mStopList = new();
    internal readonly List<DelayPair> mDelayPairs = new(32);
    internal readonly Dictionary<string, MonoUpdatePair> mMonoUpdates = new();
    internal readonly Dictionary<string, TickUpdatePair> mTicks = new();
    // Copies walked by the frame step, so that callbacks can change the containers above.
    readonly List<KeyValuePair<string, Action>> mActionPass = new();
    readonly List<TickUpdatePair> mTickPass = new();
    readonly List<KeyValuePair<string, MonoUpdatePair>> mUpdatePass = new();
    readonly Node mCoroutineObj;
    readonly CoroutineDriver mCoroutineComponent;
    readonly Engine engine;

    CoroutineTool()
    {
        engine = Engine.Current;
        mCoroutineObj = engine.CreateNode("CoroutineTool");
        engine.KeepAcrossLoads(mCoroutineObj);
        mCoroutineComponent = mCoroutineObj.AddComponent<CoroutineDriver>();
        mCoroutineComponent.Tool = this;
    }

    /// <summary>The scheduler of the running engine, created on first use.</summary>
    public static CoroutineTool Instance
    {
        get
        {
            if (mInstance == null || mInstance.engine != Engine.Current || mInstance.engine.IsDisposed) mInstance = new CoroutineTool();
            return mInstance;
        }
    }

    double Now => engine.Clock.RealTime;

    public void CallMethodAfterSeconds(Action callBack, float delayTime)
    {
        var pair = Rent(delayTime);
        pair.CallBackNoParam = callBack;
        mDelayPairs.Add(pair);
    }

    public void CallMethodAfterSeconds(Action<object?> callBack, object? param, float delayTime)
    {
        var pair = Rent(delayTime);
        pair.CallBack = callBack;
        pair.Param = param;
        mDelayPairs.Add(pair);
    }

    DelayPair Rent(float delay)
    {
        var pair = Pool.Count > 0 ? Pool.Dequeue() : new DelayPair();
        pair.DelayTime = delay;
        pair.StartTime = Now;
        return pair;
    }

    public void StartCoroutine(string key, Action callBack) => mStartList[key] = callBack;

    public void StopCoroutine(string key) => mStopList.Add(key);

    public void StopAllCoroutine() => mCoroutines.Clear();

    /// <summary>Runs until <paramref name="stopWhenReturnTrueCallBack"/> says stop, then calls <paramref name="callBackWhenStop"/>.</summary>
    public void StartUpdate(string key, Func<object?, bool> stopWhenReturnTrueCallBack, Action<object?>? callBackWhenStop, object? param)
    {
        if (!mTicks.TryAdd(key, new TickUpdatePair { Key = key, StopCheckCall = stopWhenReturnTrueCallBack, CallBackWhenStop = callBackWhenStop, Param = param }))
            Log.Error($"an update with the key {key} is already running");
    }

    public void StartMonoUpdate(string key, Action<object?, object?, float> update, object? param1, object? param2)
    {
        if (!mMonoUpdates.TryAdd(key, new MonoUpdatePair { Update = update, Param1 = param1, Param2 = param2 }))
            Log.Error($"a per-frame update with the key {key} is already running");
    }

    public void StopMonoUpdate(string key) => mCoroutineComponent.StoppedUpdates.Add(key);

    public bool cheakUpdateKey(string key) => mMonoUpdates.ContainsKey(key);

    /// <summary>Runs an engine frame task on the driver node, independent of the caller's node.</summary>
    public FrameTask StartTask(IEnumerator routine) => mCoroutineComponent.StartTask(routine);

    /// <summary>
    /// One frame of every service. Each pass walks a copy of its container, so callbacks may start and stop
    /// work freely; a callback that throws is reported with its key and dropped, and the rest of the pass runs.
    /// </summary>
    internal void FrameStep(float delta)
    {
        var driver = mCoroutineComponent;

        foreach (var key in mStopList) mCoroutines.Remove(key);
        mStopList.Clear();
        foreach (var (key, action) in mStartList)
            if (!mCoroutines.TryAdd(key, action)) Log.Error($"a per-frame action with the key {key} is already running");
        mStartList.Clear();

        mActionPass.Clear();
        mActionPass.AddRange(mCoroutines);
        foreach (var (key, action) in mActionPass)
        {
            // StopAllCoroutine from an earlier action removes the rest at once.
            if (!mCoroutines.TryGetValue(key, out var current) || current != action) continue;
            try { action(); }
            catch (Exception e)
            {
                mCoroutines.Remove(key);
                engine.ReportError($"CoroutineTool per-frame action '{key}'", e);
            }
        }
        mActionPass.Clear();

        mTickPass.Clear();
        mTickPass.AddRange(mTicks.Values);
        foreach (var tick in mTickPass)
        {
            try
            {
                if (!tick.StopCheckCall(tick.Param)) continue;
                tick.CallBackWhenStop?.Invoke(tick.Param);
            }
            catch (Exception e) { engine.ReportError($"CoroutineTool tick '{tick.Key}'", e); }
            driver.StoppedTicks.Add(tick.Key);
        }
        mTickPass.Clear();
        foreach (var key in driver.StoppedTicks) mTicks.Remove(key);
        driver.StoppedTicks.Clear();

        mUpdatePass.Clear();
        mUpdatePass.AddRange(mMonoUpdates);
        foreach (var (key, update) in mUpdatePass)
        {
            try { update.Update(update.Param1, update.Param2, delta); }
            catch (Exception e)
            {
                driver.StoppedUpdates.Add(key);
                engine.ReportError($"CoroutineTool per-frame update '{key}'", e);
            }
        }
        mUpdatePass.Clear();
        foreach (var key in driver.StoppedUpdates) mMonoUpdates.Remove(key);
        driver.StoppedUpdates.Clear();

        // A call requested from inside a timed callback joins the end of the list and is looked at in this pass.
        double now = Now;
        for (int i = 0; i < mDelayPairs.Count; i++)
        {
            var pair = mDelayPairs[i];
            if (pair.Finished || now - pair.StartTime + 1e-6 < pair.DelayTime) continue;
            pair.Finished = true;
            driver.FinishedDelays.Add(pair);
            try
            {
                if (pair.CallBack != null) pair.CallBack(pair.Param);
                else pair.CallBackNoParam?.Invoke();
            }
            catch (Exception e) { engine.ReportError($"CoroutineTool timed call {Describe(pair)}", e); }
        }
        if (driver.FinishedDelays.Count == 0) return;
        mDelayPairs.RemoveAll(static pair => pair.Finished);
        foreach (var pair in driver.FinishedDelays)
        {
            pair.Clear();
            Pool.Enqueue(pair);
        }
        driver.FinishedDelays.Clear();
    }

    static string Describe(DelayPair pair)
    {
        var method = pair.CallBack?.Method ?? pair.CallBackNoParam?.Method;
        return method == null ? "(no callback)" : $"{method.DeclaringType?.Name}.{method.Name}";
    }
}

/// <summary>Drives <see cref="CoroutineTool"/> once per frame tick.</summary>
public sealed class CoroutineDriver : Component
{
    internal CoroutineTool? Tool;
    internal readonly List<CoroutineTool.DelayPair> FinishedDelays = new(32);
    internal readonly List<string> StoppedTicks = new();
    internal readonly List<string> StoppedUpdates = new();

    protected override void Update() => Tool?.FrameStep(Time.DeltaTime);
}
