/*
 * Loads a picture through the native library and copies it into a managed array, releasing the
 * native image even when the size check or the copy throws.
 */
using Color = Engine.Platform.Color;
using Rl = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>Reads a picture file (a screenshot) back as pixels, row by row from the top.</summary>
public static class ImageFile
{
    public static (int Width, int Height, Color[] Pixels) ReadPixels(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException("No picture at this path.", path);
        var image = Rl.LoadImage(path);
        try
        {
            // The library reports a failed load as an empty image, not an exception, so the size
            // is the test for success.
            if (image.Width <= 0 || image.Height <= 0) throw new InvalidDataException($"{path} is not a picture this reader knows.");
            var pixels = new Color[image.Width * image.Height];
            // Pixel (x, y) lands at y * Width + x: in a picture 10 wide, (3, 2) is element 23.
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = ColorConversion.FromRaylib(Rl.GetImageColor(image, x, y));
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
