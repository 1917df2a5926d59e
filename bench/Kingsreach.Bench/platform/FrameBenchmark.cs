using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kingsreach.Platform;
using Kingsreach.Platform.Graphics;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Tweening;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Bench.Platform;

/// <summary>
/// What one frame costs on the CPU for a busy screen: 200 nodes (images, a behaviour on each,
/// ten of them tweening) and 50 labels, stepped headless, so input, updates, tweens, hit testing,
/// layout checks, the walk that tells whether the frame looks new and the draw walk are all in
/// it and only the GPU submission is not.
/// <code>
/// | Method | Mean     | Error    | StdDev   | Allocated |   (ShortRun, 15-core EPYC 2.45 GHz)
/// |------- |---------:|---------:|---------:|----------:|
/// | Frame  | 36.16 us |  2.78 us | 0.152 us |      95 B |
/// </code>
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private App _app = null!;
    private List<Node> _tweened = [];

    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Node.LocalEulerAngles = new Vector3(0, 0, Time.time * 10);
    }

    [GlobalSetup]
    public void Setup()
    {
        Environment.SetEnvironmentVariable(DataPaths.HomeVariable, Directory.CreateTempSubdirectory("kingsreach-bench-").FullName);
        _app = App.CreateHeadless();
        Font font = Font.Load(BundledFont()) ?? throw new InvalidOperationException("the game's bundled font is missing");
        _app.RegisterScene("Busy", _ =>
        {
            Canvas canvas = new();
            for (int i = 0; i < 200; i++)
            {
                Image image = new($"image{i}") { Size = new Vector2(60, 60), Color = new Color(i / 200f, 0.5f, 0.5f) };
                image.SetParent(canvas);
                image.LocalPosition = new Vector3((i % 16 * 64) - 500, (i / 16 * 64) - 400, 0);
                image.AddBehaviour<Spinner>();
                if (i % 20 == 0)
                {
                    _tweened.Add(image);
                }
            }
            for (int i = 0; i < 50; i++)
            {
                Label label = new($"label{i}") { Font = font, FontSize = 32, Text = $"Label number {i}: e2e4 e7e5", Size = new Vector2(500, 40) };
                label.SetParent(canvas);
                label.LocalPosition = new Vector3(0, (i * 36) - 900, 0);
            }
        });
        _app.Start("Busy");
        _app.Headless!.MovePointer(new Vector2(540, 960));
        _app.Step(1 / 60f);
    }

    [Benchmark]
    public void Frame()
    {
        if (Time.frameCount % 60 == 0)
        {
            foreach (Node node in _tweened)
            {
                node.TweenScale(node.LocalScale.X > 1 ? 0.5f : 1.5f, 1f);
            }
        }
        _app.Step(1 / 60f);
    }

    // Benchmarks run from a generated folder inside the build output, so look upwards for the repository's copy.
    private static string BundledFont()
    {
        string relative = Path.Combine("src", "Kingsreach.Game", "assets", "fonts", "DejaVuSans.ttf");
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return relative;
    }

    [GlobalCleanup]
    public void Cleanup() => _app.Dispose();
}
