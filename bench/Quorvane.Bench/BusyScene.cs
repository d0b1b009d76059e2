/*
 * Builds a fixed load for measuring what one frame costs without a window. The constructor creates
 * the node tree, hangs components, routines and tweens on nodes picked by index arithmetic, and
 * steps the host 120 times. After that, each call to Frame advances the same scene by one step, so
 * state carries over from frame to frame. Drawing hangs on Host.Draw, which a caller may set to
 * null after construction to measure the update work alone.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Bench;

/// <summary>
/// A headless scene of 1,000 nodes with sprites, 100 per-frame handlers, 200 running routines
/// (timed, frame, condition and end-of-frame waits, some through sub-routines) and 200 running
/// tweens (moves, scales, fades, rotations, value tweens, a few inside sequences); besides, 20
/// looping vector clips, 5 particle emitters and 10 bodies. The draw phase builds the draw list
/// and reads every drawn node's world transform, the CPU side of a renderer.
/// </summary>
public sealed class BusyScene
{
    /// <summary>
    /// The constructor turns these counts into node indices, so a larger count needs a look at its
    /// stride. The last tween sits on node 199 * 5 + 2 = 997, while a 201st routine would ask for
    /// node 1001 and throw.
    /// </summary>
    public const int Nodes = 1000, Routines = 200, Tweens = 200, Handlers = 100, Clips = 20, Emitters = 5, Bodies = 10;
    private readonly DrawList drawList = new();
    /// <summary>
    /// Overwritten by each Draw. Once Host.Draw is null it keeps the sum of the last frame drawn.
    /// </summary>
    public float Checksum;

    private sealed class Spinner : Component
    {
        public float Angle;
        public override void Update() => Angle += Engine.DeltaTime * 90f;
    }

    private sealed class Worker : Component
    {
        private int ticks;
        private Func<bool>? everyThird;

        public IEnumerator<Wait> CoWork(int kind)
        {
            // Made on the first pass and kept, so later passes allocate no new delegate. It reads
            // the field, not a copy of its value.
            everyThird ??= () => ticks % 3 == 0;
            while (true)
            {
                ticks++;
                switch (kind % 5)
                {
                    case 0: yield return Wait.Seconds(0.25); break;
                    case 1: yield return Wait.NextFrame; break;
                    case 2: yield return Wait.Frames(2); break;
                    case 3: yield return Wait.Until(everyThird); ticks++; yield return Wait.NextFrame; break;
                    default: yield return Wait.EndOfFrame; yield return Wait.NextFrame; break;
                }
                // Writes a new position on each pass, with Z running through 0 to 7: tick 9 gives
                // 1.
                Node.LocalPosition = Node.LocalPosition with { Z = ticks & 7 };
            }
        }
    }

    public HeadlessHost Host { get; }

    public BusyScene()
    {
        Host = new HeadlessHost();
        var nodes = new List<Node>(Nodes);
        // A group and its nine pieces take ten places in the list, so an index divisible by 10 is
        // a group without a sprite and the others are pieces with one.
        for (int g = 0; nodes.Count < Nodes; g++)
        {
            var group = new Node("group " + g) { LocalPosition = new Vector3(g * 10, 0, 0) };
            nodes.Add(group);
            for (int i = 0; i < 9 && nodes.Count < Nodes; i++)
            {
                var n = new Node("piece " + g + "/" + i, group) { LocalPosition = new Vector3(0, i * 20, 0) };
                var sprite = n.AddComponent<SpriteRenderer>();
                sprite.Sprite = "boardTile";
                sprite.SortingOrder = 11 + i;
                nodes.Add(n);
            }
        }
        for (int i = 0; i < Handlers; i++) nodes[i * 7].AddComponent<Spinner>();
        for (int i = 0; i < Routines; i++)
        {
            var w = nodes[i * 5 + 1].AddComponent<Worker>();
            w.StartRoutine(w.CoWork(i));
        }
        const float Long = 1e6f; // running for the whole measurement
        // Index i * 5 + 2 ends in 2 or 7, so it lands on a piece, never on a group; the fade below
        // relies on finding a SpriteRenderer there.
        for (int i = 0; i < Tweens; i++)
        {
            var n = nodes[i * 5 + 2];
            switch (i % 6)
            {
                case 0: n.TweenLocalMove(new Vector3(500, 500, 0), Long).SetEase(Ease.InOutSine); break;
                case 1: n.TweenScale(2f, Long).SetEase(Ease.OutBack); break;
                case 2: n.GetComponent<SpriteRenderer>()!.TweenFade(0f, Long); break;
                case 3: n.TweenLocalRotate(270f, Long).SetEase(Ease.OutElastic); break;
                case 4: Tween.Value(n, 0f, 1f, Long, v => n.LocalScale = new Vector3(1 + v, 1, 1)); break;
                // The sequence holds two tweens, so i moves on twice to keep the total at 200:
                // after i = 5 the loop continues at 7.
                default: Sequence.Create(n).Append(n.TweenLocalMoveY(-300f, Long)).Join(n.TweenMove(Vector3.One, Long)); i++; break;
            }
        }
        Engine.Clips.Add(new ClipData
        {
            Name = "enemy_idle", Frames = 40, Loop = true,
            Parts = { new ClipPart { Name = "body", Sprite = "enemyBody", Keys = { new ClipKey { Frame = 1 }, new ClipKey { Frame = 20, Y = 12, Alpha = 0.5f }, new ClipKey { Frame = 40 } } } },
        });
        for (int i = 0; i < Clips; i++)
        {
            var clip = nodes[i * 50 + 3].AddComponent<VectorClip>();
            clip.ClipName = "enemy_idle";
            clip.Play(1 + i);
        }
        ParticleEmitter.RegisterPreset(new ParticlePreset { Name = "dust", Rate = 30, Lifetime = 0.5f, MaxParticles = 32 });
        for (int i = 0; i < Emitters; i++)
        {
            var fx = nodes[i * 100 + 4].AddComponent<ParticleEmitter>();
            fx.PresetName = "dust";
            fx.Play();
        }
        for (int i = 0; i < Bodies; i++)
        {
            var body = nodes[i * 90 + 6].AddComponent<Body2D>();
            body.GravityScale = 0;
            body.Velocity = new Vector2(1, 0);
        }
        Host.Draw = Draw;
        Host.Step(120); // past first calls and the first compaction of every list
    }

    /// <summary>
    /// Sums one matrix element per drawn item, so each world transform is really read, and stores
    /// the sum where the work has a visible result.
    /// </summary>
    private void Draw()
    {
        drawList.Build();
        float sum = 0;
        foreach (var item in drawList.Items) sum += item.Renderer.Node.WorldMatrix.M31;
        Checksum = sum;
    }

    public void Frame() => Host.Step();
}
