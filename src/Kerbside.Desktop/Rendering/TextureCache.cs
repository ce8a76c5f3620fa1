using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kerbside.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Kerbside.Desktop;

/// <summary>
/// GPU copies of the game's textures, uploaded on first use and kept by reference. When a scene starts,
/// textures nobody drew during the scene before are let go, so rebuilding scenes does not pile them up.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    sealed class Entry(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public bool Used = true;
    }

    readonly Dictionary<TextureData, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // Pictures drawn on the GPU (the mirrors') standing in for a game texture; their owner frees them.
    readonly Dictionary<TextureData, Texture2D> lent = new(ReferenceEqualityComparer.Instance);
    readonly List<TextureData> stale = new();
    readonly bool cheapFiltering;

    /// <param name="cheapFiltering">Filter repeating textures bilinearly from the nearest mipmap, for software rasterisers.</param>
    public TextureCache(bool cheapFiltering)
    {
        this.cheapFiltering = cheapFiltering;
        var white = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A 1 x 1 white texture for untextured surfaces; the world shader draws them without sampling it.</summary>
    public Texture2D White { get; }

    public Texture2D Get(TextureData? data)
    {
        if (data is null) return White;
        if (lent.Count > 0 && lent.TryGetValue(data, out var picture)) return picture;
        if (entries.TryGetValue(data, out var entry))
        {
            entry.Used = true;
            return entry.Texture;
        }
        entry = new Entry(Upload(data));
        entries.Add(data, entry);
        return entry.Texture;
    }

    /// <summary>Draws <paramref name="picture"/> wherever <paramref name="data"/> is asked for, until <see cref="Unlend"/>.</summary>
    public void Lend(TextureData data, Texture2D picture) => lent[data] = picture;

    public void Unlend(TextureData data) => lent.Remove(data);

    Texture2D Upload(TextureData data)
    {
        // Colour is four bytes in RGBA order, exactly the layout of an uncompressed RGBA8 image.
        if (Unsafe.SizeOf<Colour>() != 4) throw new InvalidOperationException("Colour is expected to be four bytes");
        var bytes = MemoryMarshal.AsBytes(data.Pixels.AsSpan());
        var texture = Mipmaps.Load(bytes, data.Width, data.Height, PixelFormat.UncompressedR8G8B8A8, withMipmaps: data.Repeat);
        if (data.Repeat)
        {
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            if (cheapFiltering) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            else
            {
                // Trilinear sets the blending between mipmaps; the anisotropic call only raises the anisotropy on top.
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic8X);
            }
        }
        else
        {
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        return texture;
    }

    /// <summary>Frees what went unused since the last sweep and starts counting use afresh.</summary>
    public void Sweep()
    {
        foreach (var (data, entry) in entries)
        {
            if (entry.Used) entry.Used = false;
            else stale.Add(data);
        }
        foreach (var data in stale)
        {
            Raylib.UnloadTexture(entries[data].Texture);
            entries.Remove(data);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
        Raylib.UnloadTexture(White);
    }
}
