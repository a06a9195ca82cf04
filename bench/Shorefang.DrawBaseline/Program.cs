/*
 * Draws a captured frame over and over for a set time and prints the mean time per frame. The
 * arguments and the capture are checked before a window is opened, then BaselineScene does the
 * drawing inside the loop. The exit code is 2 for bad arguments or an unreadable capture, 1 when
 * no window opens and 0 after a run.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Shorefang.DrawBaseline;

// The yardstick for the game's drawing: the frame the game captured, drawn with plain raylib calls and no engine
// (one DrawMesh per mesh with raylib's own material, the HUD as rounded rectangles, text and pictures).
//   dotnet run -c Release --project bench/Shorefang.DrawBaseline -- CAPTURE [--seconds S] [--screenshot FILE]
if (args.Length < 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: Shorefang.DrawBaseline CAPTURE [--seconds S] [--screenshot FILE]   (CAPTURE from ./play --measure --capture FILE)");
    return 2;
}
double seconds = 8;
string? shot = null;
for (int i = 1; i < args.Length; i++)
{
    // The index moves past the value only when it parses and is above zero; "--seconds 0" or
    // "--seconds abc" ends in the error branch.
    if (args[i] == "--seconds" && i + 1 < args.Length
        && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out seconds) && seconds > 0) i++;
    else if (args[i] == "--screenshot" && i + 1 < args.Length) shot = args[++i];
    else
    {
        Console.Error.WriteLine($"baseline: unknown or incomplete option '{args[i]}' (--seconds S, --screenshot FILE)");
        return 2;
    }
}
CapturedFrame frame;
try
{
    frame = CapturedFrame.Read(args[0]);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"baseline: cannot read {args[0]}: {e.Message}");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(frame.Width, frame.Height, "Shorefang draw baseline");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("baseline: no window (it needs a display and OpenGL 3.3)");
    return 1;
}
// Zero lifts raylib's frame cap, which would otherwise be what gets measured.
Raylib.SetTargetFPS(0);
// Only after InitWindow, as the uploads need its OpenGL context.
var scene = new BaselineScene(frame);
var clock = Stopwatch.StartNew();
const int WarmUp = 60;
long frames = 0;
double start = 0;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    scene.Draw();
    // Taken in the second frame, before EndDrawing swaps the buffers. That lies within the
    // warm-up, so the cost of reading back and saving stays out of the result.
    if (frames == 1 && shot != null)
    {
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, shot);
        Raylib.UnloadImage(img);
    }
    Raylib.EndDrawing();
    frames++;
    // Timing starts when frame 60 has ended, so frames 1 to 60 count neither in the time nor in n.
    if (frames == WarmUp) start = clock.Elapsed.TotalSeconds;
    if (frames > WarmUp && clock.Elapsed.TotalSeconds - start >= seconds) break;
}
double secs = clock.Elapsed.TotalSeconds - start;
// With 4060 frames drawn, n is 4000; over 8 s that prints 2.00 ms and 500.0 fps.
long n = frames - WarmUp;
Console.WriteLine($"Baseline: {secs * 1000 / n:F2} ms per frame ({n / secs:F1} fps) over {n} frames at {frame.Width}x{frame.Height}, "
    + $"{frame.Draws.Count} meshes ({scene.Vertices} vertices), {frame.Shapes.Count} panels and pictures, {frame.Texts.Count} texts");
// The meshes, textures and fonts must be unloaded while the window's context still exists.
scene.Dispose();
Raylib.CloseWindow();
return 0;
