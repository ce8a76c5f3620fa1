using System.Runtime.InteropServices;

namespace Kerbside.Desktop;

/// <summary>
/// macOS: the windowing layer's view class receives the left button as mouseDown: and mouseUp: messages. Their
/// methods are swapped through the Objective-C runtime (its public API) for ours, which count and then call the
/// originals with the same arguments. Done once for the class, so every window opened later is listened to.
/// </summary>
internal static unsafe partial class PointerTaps
{
    const string ObjectiveC = "/usr/lib/libobjc.A.dylib";

    // The view's own methods, called after counting.
    static delegate* unmanaged<IntPtr, IntPtr, IntPtr, void> originalDown, originalUp;

    static string? InstallOnMacOS()
    {
        if (originalDown != null) return null;
        var view = GetClass("GLFWContentView");
        if (view == IntPtr.Zero) return "the window's view class was not found";
        var down = GetInstanceMethod(view, RegisterName("mouseDown:"));
        var up = GetInstanceMethod(view, RegisterName("mouseUp:"));
        if (down == IntPtr.Zero || up == IntPtr.Zero) return "the window's click methods were not found";
        // Methods the view only inherits belong to every view of the system: those are never swapped.
        var parent = GetSuperclass(view);
        if (down == GetInstanceMethod(parent, RegisterName("mouseDown:")) || up == GetInstanceMethod(parent, RegisterName("mouseUp:")))
            return "the window's view has no click methods of its own";
        originalDown = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, void>)SetImplementation(down, (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, IntPtr, void>)&OnMouseDown);
        originalUp = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, void>)SetImplementation(up, (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, IntPtr, void>)&OnMouseUp);
        return null;
    }

    [UnmanagedCallersOnly]
    static void OnMouseDown(IntPtr self, IntPtr selector, IntPtr e)
    {
        Count(true);
        originalDown(self, selector, e);
    }

    [UnmanagedCallersOnly]
    static void OnMouseUp(IntPtr self, IntPtr selector, IntPtr e)
    {
        Count(false);
        originalUp(self, selector, e);
    }

    [LibraryImport(ObjectiveC, EntryPoint = "objc_getClass", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetClass(string name);

    [LibraryImport(ObjectiveC, EntryPoint = "sel_registerName", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr RegisterName(string name);

    [LibraryImport(ObjectiveC, EntryPoint = "class_getInstanceMethod")]
    private static partial IntPtr GetInstanceMethod(IntPtr type, IntPtr selector);

    [LibraryImport(ObjectiveC, EntryPoint = "class_getSuperclass")]
    private static partial IntPtr GetSuperclass(IntPtr type);

    [LibraryImport(ObjectiveC, EntryPoint = "method_setImplementation")]
    private static partial IntPtr SetImplementation(IntPtr method, IntPtr implementation);
}
