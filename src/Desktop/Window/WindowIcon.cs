using Raylib_cs;

namespace Shorefang.Desktop.Window;

/// <summary>The game's window icon, painted in code: a white fang on a sea-blue disc with a sand rim.</summary>
internal static unsafe class WindowIcon
{
    private const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var px = (Color*)image.Data;
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float dx = x - c, dy = y - c;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > c) continue;
            // Depth shading from top to bottom, like looking into water.
            float t = y / (float)Size;
            var col = d > c - 4
                ? new Color((byte)242, (byte)196, (byte)92, (byte)255)
                : new Color((byte)(20 + 20 * t), (byte)(110 - 40 * t), (byte)(140 - 40 * t), (byte)255);
            // The fang: a curved triangle hanging from the top, its tip below the middle.
            float u = (y - 14) / 36f;
            if (u is >= 0 and <= 1)
            {
                float half = 11f * (1 - u) * (1 - 0.25f * u);
                float centre = c - 3 + 7 * u * u;
                if (MathF.Abs(x - centre) <= half) col = new Color((byte)250, (byte)250, (byte)245, (byte)255);
            }
            px[y * Size + x] = col;
        }
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
