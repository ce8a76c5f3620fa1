namespace Kerbside.Platform;

/// <summary>
/// A list the frame loop walks while the hooks it calls may create, destroy or change objects. Changes made
/// during a walk wait until the walk ends, so no entry is skipped or called twice in that pass; whether an
/// entry is still live is the caller's check, made at the moment it is reached.
/// </summary>
sealed class HookList<T> where T : class
{
    readonly List<T> items = new();
    readonly List<T> adding = new();
    readonly List<T> removing = new();
    int walking;

    public int Count => items.Count;
    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (walking > 0) adding.Add(item);
        else items.Add(item);
    }

    public void Remove(T item)
    {
        if (walking == 0) { items.Remove(item); return; }
        if (!adding.Remove(item)) removing.Add(item);
    }

    public void BeginWalk() => walking++;

    public void EndWalk()
    {
        if (--walking > 0) return;
        for (int i = 0; i < removing.Count; i++) items.Remove(removing[i]);
        removing.Clear();
        items.AddRange(adding);
        adding.Clear();
    }
}
