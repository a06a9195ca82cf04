/*
 * Times one engine step over a HUD scene whose input changes from frame to frame. Setup resets the
 * engine, registers and loads the scene, then runs Frame 120 times before anything is measured;
 * Cleanup resets the engine again, as its state is static and shared. The frame counter runs on
 * from Setup into the measured calls, so the scripted input carries on where it stood.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shorefang.Platform;
using Shorefang.Platform.Input;
using Shorefang.Platform.Rendering;
using Shorefang.Platform.UI;

namespace Shorefang.Benchmarks;

/// <summary>One frame of a busy HUD: 40 pulsing buttons with labels, a slider, texts and a joystick being dragged.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        SceneManager.Register("Hud", _ =>
        {
            var c = UIBuild.Canvas("HUD");
            for (int i = 0; i < 40; i++)
            {
                // Ten columns 110 apart and rows 70 apart: i = 23 is column 3, row 2, at (350,
                // 160).
                var b = UIBuild.Button("b" + i, c.Transform, UIBuild.TopLeft, new Vector2(20 + i % 10 * 110, 20 + i / 10 * 70), new Vector2(100, 60), "Go", Color.White);
                b.GameObject.AddComponent<LoopingScale>();
                b.OnClick += static () => { };
            }
            UIBuild.Slider("health", c.Transform, UIBuild.Top, new Vector2(0, 320), new Vector2(400, 24), 0, 100, 80, Color.Green);
            for (int i = 0; i < 10; i++) UIBuild.Text("t" + i, c.Transform, UIBuild.Right, new Vector2(-20, i * 30), new Vector2(300, 28), "Kills 0/10");
            UIBuild.Joystick("Movement", c.Transform, UIBuild.BottomLeft, new Vector2(150, -150), 220);
        });
        SceneManager.LoadSceneNow("Hud");
        // 120 frames is one full drag-and-hover cycle, so both kinds of input have run before
        // timing begins.
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        Input.BeginFeed();
        // Drag the stick round in circles and hover over the buttons.
        float a = _frame * 0.05f;
        // Remainders 0 to 99 hold the button down and circle the stick; 100 to 119 release it and
        // jump along the top row, where (70, 50) is the middle of the first button (20 + 100 / 2,
        // 20 + 60 / 2).
        bool dragging = _frame % 120 < 100;
        Input.SetMouse(dragging ? new Vector2(260 + MathF.Cos(a) * 80, 460 + MathF.Sin(a) * 80) : new Vector2(70 + _frame % 10 * 110, 50));
        Input.SetMouseButton(0, dragging);
        Input.SetKey(Key.W, _frame % 30 < 10);
        Engine.Step();
    }
}
