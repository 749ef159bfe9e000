namespace Quietfoot.Desktop.Rendering;

/// <summary>
/// Graphics-side copies, each kept for as long as the game object it copies lives. The object is held weakly:
/// a level's dynamic meshes, a screen's render texture or a texture the resources let go of are collected like
/// any other object, and the next <see cref="Sweep"/> releases their copies. Objects the game keeps (the shared
/// primitives, textures cached by the resources) keep their copies.
/// </summary>
internal sealed class GpuCopies<TOwner, TCopy> where TOwner : class where TCopy : class
{
    readonly List<(WeakReference<TOwner> Owner, TCopy Copy)> entries = new();

    public int Count => entries.Count;

    public void Add(TOwner owner, TCopy copy) => entries.Add((new WeakReference<TOwner>(owner), copy));

    /// <summary>Forgets a copy that was released by its owner's side (a render target remade at a new size).</summary>
    public void Remove(TCopy copy)
    {
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].Copy, copy))
            {
                RemoveAt(i);
                return;
            }
    }

    /// <summary>Releases the copies whose objects were collected; returns how many.</summary>
    public int Sweep(Action<TCopy> release)
    {
        int released = 0;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Owner.TryGetTarget(out _)) continue;
            release(entries[i].Copy);
            RemoveAt(i);
            released++;
        }
        return released;
    }

    /// <summary>Releases every copy; <paramref name="forget"/> is told of each object still alive.</summary>
    public void Clear(Action<TCopy> release, Action<TOwner> forget)
    {
        foreach (var (owner, copy) in entries)
        {
            release(copy);
            if (owner.TryGetTarget(out var alive)) forget(alive);
        }
        entries.Clear();
    }

    // Order does not matter: the last entry takes the place of the removed one.
    void RemoveAt(int i)
    {
        int last = entries.Count - 1;
        entries[i] = entries[last];
        entries.RemoveAt(last);
    }
}
