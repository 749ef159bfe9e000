using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// The guide arrow from the agent to the level's first weapon: a chain of cells on the floor that light up one
/// after the other from the agent outward, the last one a head, then start again from nothing.
/// </summary>
public class ArrowTip : Component
{
    static ArrowTip? instance;

    /// <summary>The one of the running game; null once its scene is gone (a finished test, a closed game).</summary>
    public static ArrowTip? Instance
    {
        get => instance is { IsDestroyed: false } i && i.Node.Engine is { IsDisposed: false } e && Quietfoot.Engine.Engine.HasCurrent && e == Quietfoot.Engine.Engine.Current ? i : null;
        private set => instance = value;
    }

    /// <summary>The head cell, copied for the last cell.</summary>
    public Node? Arrow;

    /// <summary>A body cell, copied for the others.</summary>
    public Node? Cube;

    public float CellLength = 2f;
    public float TimePerItem = 0.3f;

    internal readonly List<Node> mCubes = new();
    internal int mIndex;
    internal float mTimeCount;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Lays cells from <paramref name="from"/> along <paramref name="dir"/> over <paramref name="length"/>.</summary>
    public void CreateArrow(Vector3 from, Vector3 dir, float length)
    {
        if (Arrow == null || Cube == null || !(CellLength > 0f)) return;
        Arrow.SetActive(true);
        Cube.SetActive(true);
        var facing = MathX.LookRotation(dir, Vector3.UnitY);
        for (float s = 0f; s < length; s += CellLength)
        {
            var cell = (CellLength < length - s ? Cube : Arrow).Clone(Node);
            cell.Transform.Position = from + dir * s + new Vector3(0, 0.5f, 0);
            cell.Transform.Rotation = facing;
            cell.SetActive(false);
            mCubes.Add(cell);
        }
        Arrow.SetActive(false);
        Cube.SetActive(false);
        mIndex = 0;
        mTimeCount = 0f;
    }

    /// <summary>The weapon was picked up: the arrow goes for good.</summary>
    public void HideArrow() => Node.SetActive(false);

    protected override void Update()
    {
        mTimeCount += Time.DeltaTime;
        if (mTimeCount < TimePerItem) return;
        mTimeCount -= TimePerItem;
        mIndex = mIndex >= mCubes.Count ? 0 : mIndex + 1;
        for (int i = 0; i < mCubes.Count; i++) mCubes[i].SetActive(i < mIndex);
    }
}
