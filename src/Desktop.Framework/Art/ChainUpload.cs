using System.Runtime.InteropServices;
using Raylib_cs;

namespace Coilhop.Desktop.Art;

/// <summary>
/// Uploads a picture with its smaller levels after it, telling the graphics library how many
/// levels come before the first goes up. Told nothing, Mesa lays out the first level alone and
/// the rest in a second whole chain, and keeps both until the picture is first drawn: a picture
/// not yet drawn held well over twice its bytes. Where the library's own entry points cannot be
/// found, raylib uploads it as before.
/// </summary>
internal static unsafe partial class ChainUpload
{
    private const int Texture2D = 0x0DE1;
    private const int UnpackAlignment = 0x0CF5;
    private const int MaxLevel = 0x813D;
    private const int MinFilter = 0x2801;
    private const int LinearMipmapLinear = 0x2703;
    private const int SwizzleRgba = 0x8E46;
    private const int Red = 0x1903, Green = 0x1904;
    private const int Rgba = 0x1908, Rgba8 = 0x8058, Rg = 0x8227, Rg8 = 0x822B;
    private const int UnsignedByte = 0x1401;

    private static readonly Entries? s_gl = Entries.Find();

    /// <summary>
    /// A texture of <paramref name="levels"/> levels from <paramref name="data"/>, each level half
    /// the one before (at least a pixel), one after the other.
    /// </summary>
    public static Texture2D Load(void* data, int width, int height, int levels, PixelFormat format)
    {
        bool known = format is PixelFormat.UncompressedR8G8B8A8 or PixelFormat.UncompressedGrayAlpha;
        if (levels <= 1 || !known || s_gl is not { } gl)
        {
            return Raylib.LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format });
        }
        bool rgba = format == PixelFormat.UncompressedR8G8B8A8;
        int channels = rgba ? 4 : 2;
        uint id;
        gl.genTextures(1, &id);
        gl.bindTexture(Texture2D, id);
        gl.pixelStorei(UnpackAlignment, 1);
        // Said before the first level goes up, so the whole chain is laid out once.
        gl.texParameteri(Texture2D, MaxLevel, levels - 1);
        gl.texParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        if (!rgba)
        {
            // As raylib shows a grey-and-alpha picture: the grey in every colour.
            int* swizzle = stackalloc int[] { Red, Red, Red, Green };
            gl.texParameteriv(Texture2D, SwizzleRgba, swizzle);
        }
        byte* level = (byte*)data;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            gl.texImage2D(Texture2D, i, rgba ? Rgba8 : Rg8, w, h, 0, rgba ? Rgba : Rg, UnsignedByte, level);
            level += (long)w * h * channels;
        }
        gl.bindTexture(Texture2D, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
    }

    private sealed class Entries
    {
        public delegate* unmanaged<int, uint*, void> genTextures;
        public delegate* unmanaged<int, uint, void> bindTexture;
        public delegate* unmanaged<int, int, void> pixelStorei;
        public delegate* unmanaged<int, int, int, void> texParameteri;
        public delegate* unmanaged<int, int, int*, void> texParameteriv;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texImage2D;

        /// <summary>The entry points through the window's GL library, or null where it is not there.</summary>
        public static Entries? Find()
        {
            try
            {
                var e = new Entries
                {
                    genTextures = (delegate* unmanaged<int, uint*, void>)Address("glGenTextures"),
                    bindTexture = (delegate* unmanaged<int, uint, void>)Address("glBindTexture"),
                    pixelStorei = (delegate* unmanaged<int, int, void>)Address("glPixelStorei"),
                    texParameteri = (delegate* unmanaged<int, int, int, void>)Address("glTexParameteri"),
                    texParameteriv = (delegate* unmanaged<int, int, int*, void>)Address("glTexParameteriv"),
                    texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Address("glTexImage2D"),
                };
                bool all = e.genTextures != null && e.bindTexture != null && e.pixelStorei != null
                    && e.texParameteri != null && e.texParameteriv != null && e.texImage2D != null;
                return all ? e : null;
            }
            catch (Exception x) when (x is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        private static nint Address(string name) => GetProcAddress(name);
    }

    [LibraryImport("libGLX.so.0", EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetProcAddress(string name);
}
