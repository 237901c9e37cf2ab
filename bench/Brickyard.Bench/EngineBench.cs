/*
 * Clones 1,000 objects from one template, starts a routine on the first 200 and hands a 1/60 s
 * world step to Program.Time, which warms up, measures and prints.
 */
using Brickyard.Engine;

namespace Brickyard.Bench;

/// <summary>A world of 1,000 ticking objects and 200 running routines.</summary>
public static class EngineBench
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected override void OnTick() => angle += 90f * Time.DeltaTime;
    }

    private static IEnumerator<object?> Loop()
    {
        // Never finishes, so the routine load is the same in the last timed frame as in the first.
        while (true)
        {
            yield return Wait.Seconds(0.05f);
            yield return null;
        }
    }

    public static void Run()
    {
        var world = new World();
        var template = new SceneObject("Spinner");
        template.AddComponent<Spinner>();
        var all = new List<SceneObject>();
        for (int i = 0; i < 1000; i++) all.Add(world.Instantiate(template));
        for (int i = 0; i < 200; i++) all[i].GetComponent<Spinner>()!.StartRoutine(Loop());
        Program.Time("Step, 1000 objects + 200 routines", () => world.Step(1f / 60f));
    }
}
