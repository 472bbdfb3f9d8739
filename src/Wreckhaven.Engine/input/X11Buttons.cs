using System.Runtime.InteropServices;

namespace Wreckhaven.Engine;

/// <summary>Every press and release of the left mouse button as the X server reports it, read on a
/// connection of its own (XInput2 raw events). The window library keeps only the button's state at each
/// poll, so a click whose press and release arrive together (a touchpad tap, a quick click during a long
/// frame) leaves no trace there; here each edge is counted.</summary>
internal sealed unsafe class X11Buttons : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    readonly IntPtr x11, xi, display;
    readonly int opcode;
    readonly Thread thread;
    readonly object gate = new();
    readonly List<bool> edges = new(16);
    volatile bool stopping;

    readonly delegate* unmanaged[Cdecl]<IntPtr, int> pending;
    readonly delegate* unmanaged[Cdecl]<IntPtr, void*, int> nextEvent;
    readonly delegate* unmanaged[Cdecl]<IntPtr, XGenericEventCookie*, int> getEventData;
    readonly delegate* unmanaged[Cdecl]<IntPtr, XGenericEventCookie*, void> freeEventData;
    readonly delegate* unmanaged[Cdecl]<IntPtr, int> closeDisplay;

    X11Buttons(IntPtr x11, IntPtr xi, IntPtr display, int opcode)
    {
        this.x11 = x11; this.xi = xi; this.display = display; this.opcode = opcode;
        pending = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XPending");
        nextEvent = (delegate* unmanaged[Cdecl]<IntPtr, void*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        getEventData = (delegate* unmanaged[Cdecl]<IntPtr, XGenericEventCookie*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        freeEventData = (delegate* unmanaged[Cdecl]<IntPtr, XGenericEventCookie*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        closeDisplay = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        thread = new Thread(Run) { IsBackground = true, Name = "X11 buttons" };
        thread.Start();
    }

    /// <summary>Starts listening; null where there is no X server with XInput2 (the window library's own
    /// state is then all there is).</summary>
    public static X11Buttons? Open()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) { NativeLibrary.Free(x11); return null; }
        try
        {
            var open = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var query = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged[Cdecl]<IntPtr, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
            var version = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged[Cdecl]<IntPtr, nuint, XIEventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
            IntPtr d = open(IntPtr.Zero);
            if (d == IntPtr.Zero) { Free(x11, xi); return null; }
            int op, ev, err;
            var name = "XInputExtension\0"u8;
            fixed (byte* n = name)
                if (query(d, n, &op, &ev, &err) == 0) { Close(x11, d); Free(x11, xi); return null; }
            // From 2.1 on, raw events also reach a client while another one (the window, during a click) holds the grab.
            int major = 2, minor = 2;
            if (version(d, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) { Close(x11, d); Free(x11, xi); return null; }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            bits[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = bits };
            select(d, root(d), &mask, 1);
            flush(d);
            return new X11Buttons(x11, xi, d, op);
        }
        catch (EntryPointNotFoundException)
        {
            Free(x11, xi);
            return null;
        }
    }

    static void Close(IntPtr x11, IntPtr d) => ((delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"))(d);

    static void Free(IntPtr x11, IntPtr xi)
    {
        NativeLibrary.Free(xi);
        NativeLibrary.Free(x11);
    }

    void Run()
    {
        // XEvent is a union of 24 longs.
        byte* ev = stackalloc byte[24 * 8];
        while (!stopping)
        {
            if (pending(display) == 0) { Thread.Sleep(1); continue; }
            nextEvent(display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (getEventData(display, cookie) == 0) continue;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                if (raw->Detail == 1 && (cookie->EvType == XI_RawButtonPress || cookie->EvType == XI_RawButtonRelease))
                    lock (gate) { if (edges.Count < 64) edges.Add(cookie->EvType == XI_RawButtonPress); }
            }
            finally { freeEventData(display, cookie); }
        }
        closeDisplay(display);
        Free(x11, xi);
    }

    /// <summary>The left button's edges since the last call, oldest first (true = pressed), into <paramref name="into"/>.</summary>
    public void Drain(List<bool> into)
    {
        lock (gate)
        {
            into.AddRange(edges);
            edges.Clear();
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join(200);
    }
}
