using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow.Benchmarks;

/// <summary>
/// A steady frame of a busy world: every behaviour updates, runs one routine that waits frames and
/// one that waits seconds, and bobs on an endless ping-pong tween. A steady frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const double Frame = 1.0 / 60.0;
    private World world = null!;

    [Params(500)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        for (var i = 0; i < Behaviours; i++)
        {
            var obj = world.CreateObject($"walker {i}");
            obj.Transform.Position = new Vector3(i % 16, i / 16 % 9, 0);
            obj.AddComponent(new Walker { Index = i });
        }

        // Long enough for every routine to have gone round its loop and every list to have grown.
        for (var i = 0; i < 600; i++)
            world.Frame(Frame);
    }

    [Benchmark]
    public void SteadyFrame() => world.Frame(Frame);

    private sealed class Walker : Behaviour
    {
        public int Index { get; init; }

        public int Steps { get; private set; }

        public int Blinks { get; private set; }

        protected internal override void Start()
        {
            StartRoutine(Blink());
            StartRoutine(Patrol());
            World.Tweens.MoveY(SceneObject, Transform.Position.Y + 0.25f, 0.4f + (Index % 5 * 0.1f))
                .SetEase(Ease.InOutQuad)
                .SetPingPong(-1);
        }

        protected internal override void Update() => Steps++;

        private IEnumerator Blink()
        {
            while (true)
            {
                for (var i = 0; i < 3 + (Index % 7); i++)
                    yield return null;
                Blinks++;
            }
        }

        private IEnumerator Patrol()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25 * (1 + (Index % 4)));
                Transform.LocalScale = new Vector3(-Transform.LocalScale.X, 1, 1);
                yield return Wait.Seconds(0.1);
            }
        }
    }
}
