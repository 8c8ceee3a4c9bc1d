using System.Runtime.InteropServices;
using System.Text;

namespace ScrapDerby.Desktop.Window;

/// <summary>
/// While the window opens, a display that goes away ends the run with exit 5 and a message on standard error
/// instead of a crash. The window library and the GL driver under it read replies from a connection that
/// has just died without checking them (a null dereference inside the native window set-up), and Xlib's own
/// answer to a lost connection is to exit 1. So, for the opening only, a segmentation fault on the opening
/// thread and Xlib's fatal I/O error both run a few instructions that write the message and exit 5.
/// The fault handler is machine code rather than a managed callback: the runtime turns null dereferences in
/// managed code on other threads into exceptions through the same signal, and those are passed to its own
/// handler untouched, without entering managed code from inside a signal. Linux on x86-64 only (the only
/// Linux build of the window library); elsewhere arming does nothing.
/// </summary>
internal sealed unsafe partial class WindowOpeningGuard : IDisposable
{
    private const int SigSegv = 11;
    private const int SaRestorer = 0x04000000;
    private const int SaSigInfo = 4;
    private const int PageSize = 4096;

    // Where the handler's data sits in its page.
    private const int PreviousAt = 64;
    private const int ThreadAt = 72;
    private const int LengthAt = 76;
    private const int MessageAt = 80;

    /// <summary>The second entry, for Xlib's fatal I/O error: write the message and exit 5, whatever the arguments.</summary>
    private const int WriteAndExitAt = 15;

    // rdi, rsi and rdx (the signal, its information and context) are left as they came, so the jump at the
    // end hands the runtime's handler exactly what the kernel gave.
    private static ReadOnlySpan<byte> Code =>
    [
        0xB8, 0xBA, 0x00, 0x00, 0x00,             //  0 mov eax, SYS_gettid
        0x0F, 0x05,                               //  5 syscall
        0x3B, 0x05, 0x3B, 0x00, 0x00, 0x00,       //  7 cmp eax, [rip+59]      ; the opening thread (72)
        0x75, 0x26,                               // 13 jne +38                ; not it: to the previous handler (53)
        0xB8, 0x01, 0x00, 0x00, 0x00,             // 15 mov eax, SYS_write
        0xBF, 0x02, 0x00, 0x00, 0x00,             // 20 mov edi, 2             ; standard error
        0x48, 0x8D, 0x35, 0x30, 0x00, 0x00, 0x00, // 25 lea rsi, [rip+48]      ; the message (80)
        0x8B, 0x15, 0x26, 0x00, 0x00, 0x00,       // 32 mov edx, [rip+38]      ; its length (76)
        0x0F, 0x05,                               // 38 syscall
        0xB8, 0xE7, 0x00, 0x00, 0x00,             // 40 mov eax, SYS_exit_group
        0xBF, 0x05, 0x00, 0x00, 0x00,             // 45 mov edi, 5             ; the window failed
        0x0F, 0x05,                               // 50 syscall
        0xF4,                                     // 52 hlt
        0xFF, 0x25, 0x05, 0x00, 0x00, 0x00,       // 53 jmp [rip+5]            ; the previous handler (64)
    ];

    private static readonly WindowOpeningGuard Unarmed = new(null, default, 0, 0);

    private readonly nint? _page;
    private readonly SigAction _previous;
    private readonly nint _setIoErrorHandler;
    private readonly nint _previousIoHandler;

    private WindowOpeningGuard(nint? page, SigAction previous, nint setIoErrorHandler, nint previousIoHandler)
    {
        _page = page;
        _previous = previous;
        _setIoErrorHandler = setIoErrorHandler;
        _previousIoHandler = previousIoHandler;
    }

    /// <summary>Arms the guard for the calling thread; dispose it once the window is open.</summary>
    public static WindowOpeningGuard Arm(string message)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return Unarmed;
        var text = Encoding.UTF8.GetBytes(message);
        if (MessageAt + text.Length > PageSize) text = text[..(PageSize - MessageAt)];

        SigAction previous;
        // Only the runtime's own kind of handler can be passed to; anything else is left alone.
        if (sigaction(SigSegv, null, &previous) != 0 || (previous.Flags & SaSigInfo) == 0 || previous.Handler == 0) return Unarmed;
        nint page = mmap(0, PageSize, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (page == -1) return Unarmed;
        var bytes = new Span<byte>((void*)page, PageSize);
        Code.CopyTo(bytes);
        *(nint*)(page + PreviousAt) = previous.Handler;
        *(int*)(page + ThreadAt) = gettid();
        *(int*)(page + LengthAt) = text.Length;
        text.CopyTo(bytes[MessageAt..]);
        // The page is never unmapped: another thread may be inside it when the guard is disarmed.
        if (mprotect(page, PageSize, ProtRead | ProtExec) != 0) return Unarmed;

        var handler = previous;
        handler.Handler = page;
        handler.Flags = previous.Flags & ~SaRestorer;
        if (sigaction(SigSegv, &handler, null) != 0) return Unarmed;

        nint setIo = 0, previousIo = 0;
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out setIo))
        {
            previousIo = ((delegate* unmanaged<nint, nint>)setIo)(page + WriteAndExitAt);
        }
        return new WindowOpeningGuard(page, previous, setIo, previousIo);
    }

    public void Dispose()
    {
        if (_page == null) return;
        var previous = _previous;
        sigaction(SigSegv, &previous, null);
        if (_setIoErrorHandler != 0) ((delegate* unmanaged<nint, nint>)_setIoErrorHandler)(_previousIoHandler);
    }

    private const int ProtRead = 1;
    private const int ProtWrite = 2;
    private const int ProtExec = 4;
    private const int MapPrivate = 0x02;
    private const int MapAnonymous = 0x20;

    /// <summary>glibc's struct sigaction on 64-bit Linux.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct SigAction
    {
        public nint Handler;
        public fixed ulong Mask[16];
        public int Flags;
        public nint Restorer;
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static partial int sigaction(int signal, SigAction* action, SigAction* previous);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int gettid();

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial nint mmap(nint address, nint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "mprotect")]
    private static partial int mprotect(nint address, nint length, int protection);
}
