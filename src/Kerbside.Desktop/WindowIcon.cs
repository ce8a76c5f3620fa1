using System.Reflection;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>Puts the game's icon on its window (title bar, task bar, window switcher); macOS takes the app's own.</summary>
internal static unsafe class WindowIcon
{
    public static void Set()
    {
        if (OperatingSystem.IsMacOS()) return;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Kerbside.Assets.kerbside-64.png") as UnmanagedMemoryStream;
        if (stream is null) return;
        fixed (byte* type = ".png"u8)
        {
            var image = Raylib.LoadImageFromMemory((sbyte*)type, stream.PositionPointer, checked((int)stream.Length));
            if (image.Data == null) return;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            Raylib.UnloadImage(image);
        }
    }
}
