using Shorefang.Desktop.Tests.Window;

namespace Shorefang.Desktop.Tests.Rendering;

public sealed class MapPictureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shorefang-map-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The level's picture is drawn a band at a time; four seconds in, it has been drawn again that way and shown.
    // A band drawn out of place, upside down or not at all puts the wrong colour in some corner of the map.
    [WindowFact]
    public void TheMapShowsEachCornerOfTheLevelInItsPlaceAfterItIsDrawnAgainInBands()
    {
        string png = Path.Combine(_dir, "map.png");
        var (code, output) = ShellProcess.Run(TimeSpan.FromSeconds(60),
            "--scene", "Shell Map Check", "--frames", "240", "--screenshot", png, "--size", "640x480", "--data-dir", _dir);
        Assert.True(code == 0, $"exit {code}: {output}");
        var img = PngImage.Read(png);

        // The map is 228 pixels square in the middle of a 640x480 window: a quadrant is the 114 pixels either side.
        var corners = new (int Dx, int Dy, string Name, Func<(byte R, byte G, byte B), bool> Is)[]
        {
            (-1, -1, "red north-west", p => p.R > 200 && p.G < 60 && p.B < 60),
            (1, -1, "green north-east", p => p.G > 200 && p.R < 60 && p.B < 60),
            (-1, 1, "blue south-west", p => p.B > 200 && p.R < 60 && p.G < 60),
            (1, 1, "yellow south-east", p => p.R > 200 && p.G > 200 && p.B < 60),
        };
        foreach (var (dx, dy, name, isIt) in corners)
            for (int across = 12; across <= 102; across += 30)
                for (int down = 12; down <= 102; down += 15)
                {
                    int x = 320 + dx * across, y = 240 + dy * down;
                    var p = img.Pixel(x, y);
                    Assert.True(isIt(p), $"pixel ({x}, {y}) is {p}, not the {name} square");
                }
    }
}
