/*
 * Validates the arguments, gets RGBA pixels from RingIcon and has raylib encode them, exiting with
 * 2 for bad arguments, 1 for a failed write and 0 on success.
 */
using Raylib_cs;
using RingToss.Content.Models;

// Writes the window's icon as a PNG for desktop menus: `dotnet run --project tools/Icon -- FILE.png [SIZE]`.
if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
{
    Console.Error.WriteLine("Usage: Icon FILE.png [SIZE]   (SIZE in pixels, 16 to 1024; 256 when left out)");
    return 2;
}
// Parse cannot throw here, since the check above already accepted the same text.
var size = args.Length == 2 ? int.Parse(args[1]) : 256;
if (size is < 16 or > 1024)
{
    Console.Error.WriteLine("Icon: SIZE must be 16 to 1024 pixels.");
    return 2;
}

var rgba = RingIcon.Pixels(size);
unsafe
{
    // The image only borrows this managed array, so it must stay pinned until ExportImage returns
    // and must not be unloaded through raylib.
    fixed (byte* pixels = rgba)
    {
        var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.ExportImage(image, args[0]))
        {
            Console.Error.WriteLine($"Icon: could not write {args[0]}.");
            return 1;
        }
    }
}
return 0;
