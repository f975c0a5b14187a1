using System.Runtime.InteropServices;

namespace SlimeDepths.Desktop;

/// <summary>
/// Asks the X display named by DISPLAY whether it answers and offers OpenGL (GLX) before the
/// window library is started: that library ends the process without a word when either is
/// missing, where a player needs a sentence saying which.
/// </summary>
static class DisplayProbe
{
    const int AnswerSeconds = 8;

    /// <summary>Null when a window can be opened on the display, else what is wrong.</summary>
    public static string? Problem()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null;
        string? problem = null;
        var probe = new Thread(() => problem = Check(display)) { IsBackground = true, Name = "display-probe" };
        probe.Start();
        if (!probe.Join(TimeSpan.FromSeconds(AnswerSeconds)))
            return $"the display '{Engine.Hosting.PrintableText.Escape(display)}' does not answer (waited {AnswerSeconds} s)";
        return problem;
    }

    static unsafe string? Check(string display)
    {
        string shown = Engine.Hosting.PrintableText.Escape(display);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var openPtr) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var closePtr))
            return "the X11 library (libX11.so.6) is incomplete";
        var open = (delegate* unmanaged<byte*, IntPtr>)openPtr;
        var close = (delegate* unmanaged<IntPtr, int>)closePtr;
        IntPtr dpy = open(null);
        if (dpy == IntPtr.Zero) return $"cannot open the display '{shown}' (no X server answers there)";
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "the OpenGL library (libGL.so.1) is not installed";
            if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var queryPtr)) return "the OpenGL library (libGL.so.1) has no GLX";
            var query = (delegate* unmanaged<IntPtr, int*, int*, int>)queryPtr;
            int errorBase, eventBase;
            if (query(dpy, &errorBase, &eventBase) == 0) return $"the X server on '{shown}' has no OpenGL (GLX) support";
        }
        finally { _ = close(dpy); }
        return null;
    }
}
