/*
 * Shared helpers for the engine tests, with parallel running switched off for the whole assembly.
 * Probe writes to the static Journal, so tests running side by side would mix their lines, and a
 * test that reads them should clear the journal first.
 */
using Quietfoot.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Quietfoot.Engine.Tests;

public static class GameContent
{
    public static string Root => ContentLocator.Find(null);
}

/// <summary>Records lifecycle calls in order.</summary>
public sealed class Journal
{
    public static readonly List<string> Lines = new();
    public static void Clear() => Lines.Clear();
}

/// <summary>
/// Stage names are shortened for three calls: a probe tagged "body" logs "body.Fixed", "body.Late"
/// and "body.Start".
/// </summary>
public class Probe : Component
{
    public string Tag = "";
    public int Number;
    protected internal override void Awake() => Journal.Lines.Add($"{Tag}.Awake");
    protected internal override void OnEnable() => Journal.Lines.Add($"{Tag}.OnEnable");
    protected internal override void Start() => Journal.Lines.Add($"{Tag}.Start");
    protected internal override void FixedUpdate() => Journal.Lines.Add($"{Tag}.Fixed");
    protected internal override void Update() => Journal.Lines.Add($"{Tag}.Update");
    protected internal override void LateUpdate() => Journal.Lines.Add($"{Tag}.Late");
    protected internal override void OnDisable() => Journal.Lines.Add($"{Tag}.OnDisable");
    protected internal override void OnDestroy() => Journal.Lines.Add($"{Tag}.OnDestroy");
}
