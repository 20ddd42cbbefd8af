using Gloamreach.Engine;
using Gloamreach.Engine.Tests.Core;

namespace Gloamreach.Engine.Tests.Parallel;

public sealed class ParallelStepTests : WorldTest
{
    // Eight times the chunk a parallel step is cut into, so the batch is shared out.
    const int Crowd = 2048;

    /// <summary>Counts its own steps and notes how many steps the ordinary component had made when it ran.</summary>
    abstract class Counter : Component
    {
        public int Steps, OrdinarySeen = -1;
        public bool Throws;
        public Ordinary Ordinary = null!;

        protected void Count()
        {
            Steps++;
            OrdinarySeen = Ordinary.Steps;
            if (Throws) throw new InvalidOperationException("this one fails");
        }
    }

    [ParallelFixedUpdate]
    sealed class FixedCounter : Counter
    {
        protected internal override void FixedUpdate() => Count();
    }

    [ParallelUpdate]
    sealed class FrameCounter : Counter
    {
        protected internal override void Update() => Count();
    }

    /// <summary>An ordinary component with both steps, made before the crowd.</summary>
    sealed class Ordinary : Component
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
        protected internal override void Update() => Steps++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_parallel_step_runs_each_component_once_before_the_others_and_logs_what_one_throws(bool fixedSteps)
    {
        var crowd = new List<Counter>();
        Boot(() =>
        {
            // Only one kind of step counts: the ordinary component's other step would add to its count too.
            var ordinary = new GameObject("Ordinary").AddComponent<Ordinary>();
            for (int i = 0; i < Crowd; i++)
            {
                var obj = new GameObject($"Crowd {i}");
                Counter counter = fixedSteps ? obj.AddComponent<FixedCounter>() : obj.AddComponent<FrameCounter>();
                counter.Ordinary = ordinary;
                crowd.Add(counter);
            }
        });
        World.Threads = WorkerPool.MaximumThreads;
        crowd[1500].Throws = true;
        var errors = new List<string>();
        using var listener = Log.AddListener((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        // One fixed step and one frame step per frame.
        Frames(3, dt: TimeState.FixedStep);

        // Each frame the ordinary component counts twice (a fixed step, then a frame step).
        foreach (var c in crowd)
        {
            Assert.Equal(3, c.Steps);
            Assert.Equal(fixedSteps ? 4 : 5, c.OrdinarySeen);
        }
        Assert.Equal(3, errors.Count(e => e.Contains("\"Crowd 1500\"") && e.Contains("this one fails")));
    }
}
