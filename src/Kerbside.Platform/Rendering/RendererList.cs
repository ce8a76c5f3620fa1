namespace Kerbside.Platform;

/// <summary>
/// The scene's live renderers, so a host draws, culls and shadows without walking every component. A renderer
/// joins when it becomes live (enabled, on an object active in the hierarchy) and leaves when it stops, which
/// covers disabling, deactivating any parent and destroying. Order is not kept: leaving swaps the last one into
/// the gap. Version changes on every join and leave, so a host can keep its own sorted copy and redo it only then.
/// </summary>
public sealed class RendererList
{
    readonly List<MeshRenderer> items = new();

    public int Count => items.Count;
    public MeshRenderer this[int index] => items[index];

    /// <summary>Goes up by one on every change of membership.</summary>
    public int Version { get; private set; }

    internal void Add(MeshRenderer r)
    {
        if (r.ListIndex >= 0) return;
        r.ListIndex = items.Count;
        items.Add(r);
        Version++;
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.ListIndex;
        if (i < 0) return;
        int last = items.Count - 1;
        if (i != last)
        {
            items[i] = items[last];
            items[i].ListIndex = i;
        }
        items.RemoveAt(last);
        r.ListIndex = -1;
        Version++;
    }
}
