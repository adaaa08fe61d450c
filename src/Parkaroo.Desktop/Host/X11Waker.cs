// Lets the idle loop block in the window system's event wait and still wake on time: a helper thread sends the
// game's own window a harmless client message when the wait should end (GLFW's timed wait is not reachable from raylib).
using System.Runtime.InteropServices;

namespace Parkaroo.Desktop.Host;

public sealed partial class X11Waker : IDisposable
{
    const int ClientMessage = 33;
    const ulong XaCardinal = 6;
    const int XEventSize = 192;

    /// <summary>
    /// A separate X connection from the window library's own. TryCreate opens it, the helper thread
    /// is its only user once the constructor has run, and Dispose closes it after that thread has
    /// ended.
    /// </summary>
    readonly IntPtr display;
    readonly ulong window;
    readonly ulong wakeAtom;
    readonly Thread thread;
    /// <summary>
    /// Guards deadline and stopping, and is pulsed when the helper thread must look at them again.
    /// </summary>
    readonly object gate = new();
    /// <summary>
    /// long.MaxValue means that no wake is pending.
    /// </summary>
    long deadline = long.MaxValue;   // Environment.TickCount64 milliseconds
    bool stopping;

    X11Waker(IntPtr display, ulong window, ulong wakeAtom)
    {
        this.display = display;
        this.window = window;
        this.wakeAtom = wakeAtom;
        // Started last, because Run reads the fields set above. As a background thread it cannot
        // keep the process alive.
        thread = new Thread(Run) { IsBackground = true, Name = "idle waker" };
        thread.Start();
    }

    /// <summary>A waker for this process's window, or null when there is no X display or the window cannot be found.</summary>
    public static X11Waker? TryCreate()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero) return null;
            var pidAtom = XInternAtom(dpy, "_NET_WM_PID", 0);
            var win = FindByPid(dpy, XDefaultRootWindow(dpy), pidAtom, (ulong)Environment.ProcessId, 0);
            // Until a waker takes ownership of the connection, it has to be closed here.
            if (win == 0) { XCloseDisplay(dpy); return null; }
            return new X11Waker(dpy, win, XInternAtom(dpy, "PARKAROO_WAKE", 0));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Depth-first search that tests a window before its children and returns the first match, or 0
    /// for none. The depth limit stops it eight levels below the root.
    /// </summary>
    static unsafe ulong FindByPid(IntPtr dpy, ulong w, ulong pidAtom, ulong pid, int depth)
    {
        if (depth > 8) return 0;
        // Zero is Xlib's success code here; a window without the property still succeeds but
        // yields no data, hence the null check.
        if (XGetWindowProperty(dpy, w, pidAtom, 0, 1, 0, XaCardinal, out _, out int format, out ulong count, out _, out IntPtr prop) == 0 && prop != IntPtr.Zero)
        {
            // 32-bit properties come back as C longs.
            bool match = format == 32 && count == 1 && (ulong)Marshal.ReadInt64(prop) == pid;
            XFree(prop);
            if (match) return w;
        }
        if (XQueryTree(dpy, w, out _, out _, out IntPtr children, out uint n) == 0) return 0;
        try
        {
            var list = (ulong*)children;
            for (uint i = 0; i < n; i++)
            {
                var found = FindByPid(dpy, list[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
        return 0;
    }

    /// <summary>Makes the window's event wait return after the given time, unless Cancel comes first.</summary>
    public void WakeAfter(double seconds)
    {
        lock (gate)
        {
            // Rounded up so the wake is not early: 0.0162 s becomes 17 ms. Negative times count as
            // zero, and a new call replaces the earlier deadline.
            deadline = Environment.TickCount64 + (long)Math.Ceiling(Math.Max(0, seconds) * 1000);
            // The thread may be sleeping without limit or towards a later deadline, so it must
            // recompute its wait.
            Monitor.Pulse(gate);
        }
    }

    public void Cancel()
    {
        // No pulse is needed: a sleeper that times out on the old deadline finds long.MaxValue and
        // waits again. A wake already taken by Run can still arrive.
        lock (gate) deadline = long.MaxValue;
    }

    void Run()
    {
        var ev = Marshal.AllocHGlobal(XEventSize);
        try
        {
            while (true)
            {
                lock (gate)
                {
                    while (!stopping)
                    {
                        long now = Environment.TickCount64;
                        if (deadline <= now) break;
                        // Wait takes an int, so a longer delay is slept in pieces by the
                        // surrounding loop.
                        Monitor.Wait(gate, deadline == long.MaxValue ? Timeout.Infinite : (int)Math.Min(int.MaxValue, deadline - now));
                    }
                    if (stopping) return;
                    // Cleared under the lock so one deadline sends one message; the send itself
                    // happens outside it, so callers never wait on X.
                    deadline = long.MaxValue;
                }
                Send(ev);
            }
        }
        finally { Marshal.FreeHGlobal(ev); }
    }

    unsafe void Send(IntPtr ev)
    {
        new Span<byte>((void*)ev, XEventSize).Clear();
        // The offsets follow XClientMessageEvent with 8-byte longs: type at 0, window at 32,
        // message type at 40, format at 48.
        Marshal.WriteInt32(ev, 0, ClientMessage);
        Marshal.WriteInt64(ev, 32, (long)window);
        Marshal.WriteInt64(ev, 40, (long)wakeAtom);
        Marshal.WriteInt32(ev, 48, 32);
        // With an empty event mask, X delivers the event to the client that created the window,
        // which is how it reaches the game's own connection.
        XSendEvent(display, window, 0, 0, ev);
        // XSendEvent only queues the request; unflushed, it could sit in the buffer while this
        // thread sleeps.
        XFlush(display);
    }

    public void Dispose()
    {
        lock (gate) { stopping = true; Monitor.Pulse(gate); }
        // The thread may be inside Send, so the connection must stay open until it has finished.
        thread.Join();
        XCloseDisplay(display);
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial ulong XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport("libX11.so.6")] private static partial int XQueryTree(IntPtr display, ulong w, out ulong root, out ulong parent, out IntPtr children, out uint count);
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, ulong w, ulong property, long offset, long length, int delete, ulong reqType,
        out ulong actualType, out int actualFormat, out ulong itemCount, out ulong bytesAfter, out IntPtr prop);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6")] private static partial int XSendEvent(IntPtr display, ulong w, int propagate, long eventMask, IntPtr ev);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
}
