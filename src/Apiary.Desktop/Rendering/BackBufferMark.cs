using System.Runtime.InteropServices;
using Apiary.Desktop.Hosting;

namespace Apiary.Desktop.Rendering;

/// <summary>
/// Reads and sets the corner pixel of the window's back buffer, which tells a frame whether the
/// buffer still holds the last picture. MonoGame offers neither without allocating or drawing, so
/// GL is reached through SDL, and the state MonoGame keeps track of is left as it was found.
/// </summary>
public static unsafe class BackBufferMark
{
    private const int GlColorBufferBit = 0x4000, GlScissorTest = 0x0C11, GlRgba = 0x1908, GlUnsignedByte = 0x1401;
    private const int GlScissorBox = 0x0C10, GlColorClearValue = 0x0C22;

    private static delegate* unmanaged<int, int*, void> _getIntegerv;
    private static delegate* unmanaged<int, byte> _isEnabled;
    private static delegate* unmanaged<int, int, int, int, int, int, void*, void> _readPixels;
    private static delegate* unmanaged<int, float*, void> _getFloatv;
    private static delegate* unmanaged<int, int, int, int, void> _scissor;
    private static delegate* unmanaged<float, float, float, float, void> _clearColor;
    private static delegate* unmanaged<int, void> _clear;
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
                    _isEnabled = (delegate* unmanaged<int, byte>)Proc("glIsEnabled");
                    _enable = (delegate* unmanaged<int, void>)Proc("glEnable");
                    _disable = (delegate* unmanaged<int, void>)Proc("glDisable");
                    _readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Proc("glReadPixels");
                    _getFloatv = (delegate* unmanaged<int, float*, void>)Proc("glGetFloatv");
                    _scissor = (delegate* unmanaged<int, int, int, int, void>)Proc("glScissor");
                    _clearColor = (delegate* unmanaged<float, float, float, float, void>)Proc("glClearColor");
                    _clear = (delegate* unmanaged<int, void>)Proc("glClear");
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
            }
            return _getIntegerv != null && _isEnabled != null && _enable != null && _disable != null && _readPixels != null &&
                   _getFloatv != null && _scissor != null && _clearColor != null && _clear != null;
        }
    }

    /// <summary>The top-left pixel of the window's back buffer as R, G, B, A bytes from the lowest.</summary>
    public static uint Read(int windowHeight)
    {
        uint pixel = 0;
        _readPixels(0, windowHeight - 1, 1, 1, GlRgba, GlUnsignedByte, &pixel);
        return pixel;
    }

    /// <summary>
    /// Reads the bottom-left pixel, which lies inside the buffer whatever size the driver holds it
    /// at: the driver takes the window's current size and finishes what it was given before answering.
    /// </summary>
    public static void Settle()
    {
        uint pixel = 0;
        _readPixels(0, 0, 1, 1, GlRgba, GlUnsignedByte, &pixel);
    }

    /// <summary>Sets the top-left pixel of the window's back buffer (bound) to a colour, by a clear: no shader needed.</summary>
    public static void Set(int windowHeight, Microsoft.Xna.Framework.Color c)
    {
        int* box = stackalloc int[4];
        float* clear = stackalloc float[4];
        bool scissor = _isEnabled(GlScissorTest) != 0;
        _getIntegerv(GlScissorBox, box);
        _getFloatv(GlColorClearValue, clear);
        if (!scissor) _enable(GlScissorTest);
        _scissor(0, windowHeight - 1, 1, 1);
        _clearColor(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
        _clear(GlColorBufferBit);
        _clearColor(clear[0], clear[1], clear[2], clear[3]);
        _scissor(box[0], box[1], box[2], box[3]);
        if (!scissor) _disable(GlScissorTest);
    }

    private static IntPtr Proc(string name)
    {
        IntPtr p = SDL_GL_GetProcAddress(name);
        if (p == IntPtr.Zero) throw new EntryPointNotFoundException(name);
        return p;
    }

    [DllImport(NativeLibraries.Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string proc);
}

