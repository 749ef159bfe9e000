/*
 * Times two things on one headless host built over a throwaway content folder. Run writes the
 * template file first, builds 100 groups of ten ticking nodes and times frames of that scene, then
 * times Instantiate on the loaded template. The two private components supply work for Update,
 * FixedUpdate and LateUpdate, and BigTemplate names them in its JSON. The folder is deleted even
 * when a step throws.
 */
using System.Numerics;
using System.Text;
using Quietfoot.Engine;

namespace Quietfoot.Bench;

/// <summary>The engine's own cost: ticking a scene of 1,000 nodes, and instantiating a large template.</summary>
public static class FrameBench
{
    sealed class Spinner : Component
    {
        public float Speed = 90f;
        float angle;

        protected internal override void Update()
        {
            angle += Speed * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathX.Deg2Rad);
        }
    }

    sealed class Drifter : Component
    {
        Vector3 velocity = new(0.1f, 0f, 0.05f);
        protected internal override void FixedUpdate() => Transform.LocalPosition += velocity * Time.DeltaTime;
        protected internal override void LateUpdate() { if (Transform.LocalPosition.X > 100f) velocity = -velocity; }
    }

    public static void Run()
    {
        var content = Path.Combine(Path.GetTempPath(), "qf-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(content, "Configs"));
        Directory.CreateDirectory(Path.Combine(content, "Prefabs"));
        File.WriteAllText(Path.Combine(content, "Prefabs", "Big.json"), BigTemplate(500));
        try
        {
            using var host = new HeadlessHost(content);
            var engine = host.Engine;
            for (int i = 0; i < 100; i++)
            {
                var group = engine.CreateNode($"group{i}");
                for (int k = 0; k < 10; k++)
                {
                    var n = engine.CreateNode($"n{k}", group);
                    n.Transform.LocalPosition = new Vector3(k, 0, i);
                    // Even k spins and odd k drifts, five of each to a group, so the 1,000 ticking
                    // nodes split evenly; the 100 group nodes come on top.
                    if ((k & 1) == 0) n.AddComponent<Spinner>();
                    else n.AddComponent<Drifter>();
                }
            }
            var frame = Measure.Run(200, 1000, () => engine.Frame(1.0 / 60.0));
            Measure.Print("frame, 1,000 nodes with ticking components", frame, "frame");

            var template = engine.Resources.Load<Template>("Prefabs/Big")!;
            var made = new List<Node>();
            // No frame runs between the calls, so the time is that of Instantiate plus the list's
            // Add. The 220 copies, warm-up included, are kept until the loop below destroys them.
            var inst = Measure.Run(20, 200, () => made.Add(template.Instantiate()));
            Measure.Print($"instantiate a {template.NodeCount}-node template", inst, "instance");
            foreach (var n in made) n.Destroy();
            engine.Frame(1.0 / 60.0);
        }
        finally { Directory.Delete(content, true); }
    }

    static string BigTemplate(int nodes)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\": \"Big\", \"children\": [");
        // Starts at 1 because the root counts as a node: 500 gives 499 children.
        for (int i = 1; i < nodes; i++)
        {
            if (i > 1) sb.Append(',');
            // Children fill rows of 25: number 26 sits at x 1, z 1. The object is left open for
            // the components part appended next.
            sb.Append($"{{\"name\": \"n{i}\", \"position\": [{i % 25}, 0, {i / 25}], \"rotation\": [0, {i % 360}, 0]");
            sb.Append(i % 2 == 0
                ? ", \"components\": [{\"component\": \"Spinner\", \"Speed\": 45}]}"
                : ", \"components\": [{\"component\": \"Drifter\"}]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }
}
