using System.Runtime.InteropServices;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// Copies the kept picture into the window with the driver's own copy (glBlitFramebuffer), which
/// moves memory instead of drawing a window-sized textured quad; on a software renderer that quad
/// costs more than the rest of the frame. MonoGame does not offer the copy, so it is reached
/// through SDL, and the GL state MonoGame keeps track of is left as it was found.
/// </summary>
public static unsafe class FramebufferCopy
{
    private const int GlFramebufferBinding = 0x8CA6, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlFramebuffer = 0x8D40;
    private const int GlColorBufferBit = 0x4000, GlNearest = 0x2600, GlScissorTest = 0x0C11, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    private static delegate* unmanaged<int, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, int, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    private static delegate* unmanaged<int, byte> _isEnabled;
    private static delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels;
    private static delegate* unmanaged<int, void> _enable, _disable;
    private static bool _tried;

    /// <summary>True once the GL functions are found (call with the window's context current).</summary>
    public static bool Available
    {
        get
        {
            if (!_tried)
            {
                _tried = true;
                try
                {
                    _getIntegerv = (delegate* unmanaged<int, int*, void>)Proc("glGetIntegerv");
                    _bindFramebuffer = (delegate* unmanaged<int, int, void>)Proc("glBindFramebuffer");
                    _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Proc("glBlitFramebuffer");
                    _isEnabled = (delegate* unmanaged<int, byte>)Proc("glIsEnabled");
                    _enable = (delegate* unmanaged<int, void>)Proc("glEnable");
                    _disable = (delegate* unmanaged<int, void>)Proc("glDisable");
                    _readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Proc("glReadPixels");
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            }
            return _getIntegerv != null && _bindFramebuffer != null && _blitFramebuffer != null &&
                   _isEnabled != null && _enable != null && _disable != null && _readPixels != null;
        }
    }

    /// <summary>The framebuffer now bound (a render target's, right after MonoGame bound it).</summary>
    public static int CurrentFramebuffer()
    {
        int id = 0;
        _getIntegerv(GlFramebufferBinding, &id);
        return id;
    }

    /// <summary>
    /// Copies rectangles (top-left origin, in pixels) of a render target's framebuffer onto the
    /// window's, which must be the one bound. MonoGame keeps render targets upside down against
    /// the window, so each rectangle is turned over on the way.
    /// </summary>
    public static void ToWindow(int framebuffer, int windowHeight, ReadOnlySpan<Microsoft.Xna.Framework.Rectangle> areas)
    {
        bool scissor = _isEnabled(GlScissorTest) != 0;
        if (scissor) _disable(GlScissorTest);
        _bindFramebuffer(GlReadFramebuffer, framebuffer);
        _bindFramebuffer(GlDrawFramebuffer, 0);
        foreach (var r in areas)
            _blitFramebuffer(r.Left, r.Top, r.Right, r.Bottom, r.Left, windowHeight - r.Top, r.Right, windowHeight - r.Bottom, GlColorBufferBit, GlNearest);
        _bindFramebuffer(GlFramebuffer, 0);
        if (scissor) _enable(GlScissorTest);
    }

    /// <summary>The top-left pixel of the window's back buffer as R, G, B, A bytes from the lowest.</summary>
    public static uint WindowTopLeftPixel(int windowHeight)
    {
        uint pixel = 0;
        _readPixels(0, windowHeight - 1, 1, 1, GlRgba, GlUnsignedByte, &pixel);
        return pixel;
    }

    private static IntPtr Proc(string name)
    {
        IntPtr p = SDL_GL_GetProcAddress(name);
        if (p == IntPtr.Zero) throw new EntryPointNotFoundException(name);
        return p;
    }

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string proc);
}

