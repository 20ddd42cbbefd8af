using System.Globalization;
using System.Numerics;
using Gloamreach.Engine;

namespace Gloamreach.Bench;

/// <summary>
/// <c>digest [N ...] [--warmup W] [--frames M] [--threads T]</c>: plays the full battle for W + M frames and prints one
/// hash of everything the game shows and keeps (every object's placement and activity, pictures and tints, enemy
/// health, velocities, the shared values, the random source's position). Two builds that play the same game print
/// the same hash, so a speed-up can be checked for changed behaviour; the order objects are listed in does not count.
/// Unless <c>--threads</c> says, each size is played on one thread and on all cores, which must print the same hash.
/// </summary>
public static class DigestBenchmark
{
    public const string Name = "digest";

    public static int Run(string[] args)
    {
        if (!args.Contains("--threads")) args = [.. args, "--threads", "1", "--threads", WorkerPool.MaximumThreads.ToString(CultureInfo.InvariantCulture)];
        var arguments = BenchArguments.Parse(args, new[] { 1000 });
        if (arguments.InProcess)
        {
            Console.WriteLine(MeasureOne(arguments.Sizes[0], arguments));
            return 0;
        }
        bool allAgree = true;
        foreach (int size in arguments.Sizes)
        {
            var hashes = new HashSet<string>();
            foreach (int threads in arguments.Threads)
            {
                int exit = BenchProcess.Run(Name, arguments.ForOneSize(size, threads), line =>
                {
                    int at = line.IndexOf(" hash=", StringComparison.Ordinal);
                    if (at >= 0) hashes.Add(line[(at + 6)..]);
                    return line;
                });
                if (exit != 0) return 1;
            }
            bool agree = hashes.Count == 1;
            allAgree &= agree;
            Console.WriteLine($"{Name} n={size} threads={string.Join(",", arguments.Threads)} same_hash={(agree ? "yes" : "no")}");
        }
        return allAgree ? 0 : 1;
    }

    /// <summary>Plays the warm-up and the measured frames of the battle benchmark, then hashes.</summary>
    static string MeasureOne(int n, BenchArguments arguments)
    {
        int frames = arguments.WarmUp + arguments.Measured;
        using var session = BattleSession.Open(n, BattleLoadout.Full, arguments.ThreadCount);
        for (int i = 0; i < frames; i++)
        {
            session.BeforeFrame();
            session.StepWorld();
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{Name} n={n} threads={arguments.ThreadCount} frames={frames} objects={session.World.LiveObjectCount} killed={session.Replaced} hash={Hash(session.World):x16}");
    }

    static ulong Hash(World world)
    {
        ulong sum = 0;
        foreach (var obj in world.Objects) sum += Mix(ObjectHash(obj));
        var h = new Hasher();
        h.Add(sum);
        h.Add(Global.HP.Value); h.Add(Global.Exp.Value); h.Add(Global.Coin.Value); h.Add(Global.CurrentSeconds.Value);
        h.Add(EnemyGenerator.EnemyCount.Value); h.Add(world.Time.FrameCount);
        h.Add(GameRandom.Range(0, int.MaxValue));
        return h.Value;
    }

    static ulong ObjectHash(GameObject obj)
    {
        var h = new Hasher();
        h.Add(obj.Name);
        h.Add(obj.ActiveInHierarchy ? 1 : 0);
        var t = obj.Transform;
        h.Add(t.LocalPosition); h.Add(t.LocalAngle); h.Add(t.LocalTurned ? 1 : 0); h.Add(t.LocalScale);
        foreach (var c in obj.Components)
        {
            h.Add(c.GetType().Name);
            h.Add(c.Enabled ? 1 : 0);
            switch (c)
            {
                case SpriteRenderer r:
                    h.Add(r.Sprite?.Name ?? ""); h.Add(r.Color.R); h.Add(r.Color.G); h.Add(r.Color.B); h.Add(r.Color.A);
                    h.Add(r.SortingOrder); h.Add(r.IsVisible ? 1 : 0);
                    break;
                case Enemy e: h.Add(e.HP); h.Add(e.mIgonoreHurt ? 1 : 0); break;
                case Rigidbody2D b: h.Add(b.Velocity); h.Add(b.AngularVelocity); break;
                case WorldText w: h.Add(w.Text); h.Add(w.Color.A); break;
                case Collider2D col: h.Add(col.Enabled ? 1 : 0); break;
            }
        }
        return h.Value;
    }

    static ulong Mix(ulong x)
    {
        x ^= x >> 33; x *= 0xff51afd7ed558ccdUL; x ^= x >> 33; x *= 0xc4ceb9fe1a85ec53UL; x ^= x >> 33;
        return x;
    }

    /// <summary>FNV-1a over the exact bits of what is added.</summary>
    struct Hasher
    {
        ulong mValue;
        public ulong Value => mValue == 0 ? 14695981039346656037UL : mValue;
        public void Add(ulong v)
        {
            if (mValue == 0) mValue = 14695981039346656037UL;
            for (int i = 0; i < 8; i++) { mValue ^= (v >> (i * 8)) & 0xff; mValue *= 1099511628211UL; }
        }
        public void Add(int v) => Add((ulong)(uint)v);
        public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
        public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
        public void Add(string s) { foreach (char ch in s) Add((ulong)ch); Add(0xffUL); }
    }
}
