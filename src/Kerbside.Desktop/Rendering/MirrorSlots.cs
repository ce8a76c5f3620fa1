namespace Kerbside.Desktop;

/// <summary>
/// The bookkeeping of the mirrors' pictures, apart from the GPU so it can be checked without one: one picture per
/// mirror, made at its first use for the window's size and made again only when that size changes, and every one
/// let go when its scene ends. <typeparamref name="T"/> is the picture (a render texture in the game).
/// </summary>
internal sealed class MirrorSlots<T>(Func<int, int, T> make, Action<T> free) where T : struct
{
    readonly List<(T Picture, int Width, int Height)?> slots = [];

    /// <summary>Pictures held now.</summary>
    public int Held { get; private set; }

    /// <summary>Pictures made and freed since the start, for the tests and the bench.</summary>
    public int Made { get; private set; }
    public int Freed { get; private set; }

    /// <summary>The picture of mirror <paramref name="index"/> at <paramref name="width"/> x <paramref name="height"/>.</summary>
    public T Get(int index, int width, int height)
    {
        while (slots.Count <= index) slots.Add(null);
        if (slots[index] is { } held)
        {
            if (held.Width == width && held.Height == height) return held.Picture;
            Release(index);
        }
        var picture = make(width, height);
        Made++;
        Held++;
        slots[index] = (picture, width, height);
        return picture;
    }

    /// <summary>The picture mirror <paramref name="index"/> holds, or null when it has none.</summary>
    public T? Peek(int index) => index < slots.Count && slots[index] is { } held ? held.Picture : null;

    /// <summary>Lets every picture go: the scene they showed has ended.</summary>
    public void Clear()
    {
        for (int i = 0; i < slots.Count; i++) Release(i);
    }

    void Release(int index)
    {
        if (slots[index] is not { } held) return;
        free(held.Picture);
        Freed++;
        Held--;
        slots[index] = null;
    }
}
