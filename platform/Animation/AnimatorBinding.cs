using System.Numerics;

namespace Quietfoot.Engine;

/// <summary>
/// A controller's clips resolved against a skeleton root: every animated path is looked up once, and the
/// rest pose of each transform is kept so that channels a clip does not animate return to it. Pose
/// buffers live here so that sampling and blending allocate nothing.
/// </summary>
public sealed class AnimatorBinding
{
    readonly Transform?[] targets;
    readonly string[] paths;
    readonly Vector3[] restPosition, restEuler, restScale;
    readonly Quaternion[] restRotation;
    readonly Vector3[] fromPosition, fromScale, posePosition, poseScale;
    readonly Quaternion[] fromRotation, poseRotation;
    readonly Dictionary<AnimationClip, int[]> curveTargets = new();

    /// <param name="previous">an earlier binding of the same model, whose rest pose is kept for the transforms
    /// both animate (the model may be mid-pose when a controller is swapped)</param>
    public AnimatorBinding(AnimatorController controller, Node root, AnimatorBinding? previous = null)
    {
        Controller = controller;
        Root = root;
        var pathList = new List<string>();
        var pathIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var clip in controller.Clips)
        {
            var map = new int[clip.CurveArray.Length];
            for (int i = 0; i < map.Length; i++)
            {
                var path = clip.CurveArray[i].Path;
                if (!pathIndex.TryGetValue(path, out var index))
                {
                    index = pathList.Count;
                    pathIndex[path] = index;
                    pathList.Add(path);
                }
                map[i] = index;
            }
            curveTargets[clip] = map;
        }

        paths = pathList.ToArray();
        int n = paths.Length;
        targets = new Transform?[n];
        restPosition = new Vector3[n];
        restEuler = new Vector3[n];
        restScale = new Vector3[n];
        restRotation = new Quaternion[n];
        fromPosition = new Vector3[n];
        fromScale = new Vector3[n];
        fromRotation = new Quaternion[n];
        posePosition = new Vector3[n];
        poseScale = new Vector3[n];
        poseRotation = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            var node = root.Find(paths[i]);
            if (node == null)
            {
                missing.Add(paths[i]);
                continue;
            }
            var t = node.Transform;
            targets[i] = t;
            int before = previous == null ? -1 : Array.IndexOf(previous.targets, t);
            if (before >= 0)
            {
                restPosition[i] = previous!.restPosition[before];
                restRotation[i] = previous.restRotation[before];
                restEuler[i] = previous.restEuler[before];
                restScale[i] = previous.restScale[before];
                continue;
            }
            restPosition[i] = t.LocalPosition;
            restRotation[i] = t.LocalRotation;
            restEuler[i] = MathX.ToEuler(t.LocalRotation);
            restScale[i] = t.LocalScale;
        }
        MissingPaths = missing;
        if (missing.Count > 0)
            Log.Warning($"'{root.Name}' lacks {missing.Count} path(s) that {controller} animates: {string.Join(", ", missing)}");
    }

    public AnimatorController Controller { get; }

    /// <summary>The node the clip paths resolve against.</summary>
    public Node Root { get; }

    /// <summary>Every path the controller's clips animate, in the order they were bound.</summary>
    public IReadOnlyList<string> Paths => paths;

    /// <summary>Paths that have no node under <see cref="Root"/>; their curves are skipped.</summary>
    public IReadOnlyList<string> MissingPaths { get; }

    /// <summary>The transform a path was bound to, or null.</summary>
    public Transform? Target(string path)
    {
        for (int i = 0; i < targets.Length; i++)
            if (paths[i] == path) return targets[i];
        return null;
    }

    /// <summary>Keeps the current pose so that the next state can blend out of it.</summary>
    internal void CaptureFrom()
    {
        for (int i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t == null) continue;
            fromPosition[i] = t.LocalPosition;
            fromRotation[i] = t.LocalRotation;
            fromScale[i] = t.LocalScale;
        }
    }

    /// <summary>
    /// Writes the clip's pose at <paramref name="time"/>, blended from the captured pose by
    /// <paramref name="weight"/> (1 = the clip alone).
    /// </summary>
    internal void Apply(AnimationClip clip, float time, float weight)
    {
        int n = targets.Length;
        for (int i = 0; i < n; i++)
        {
            posePosition[i] = restPosition[i];
            poseRotation[i] = restRotation[i];
            poseScale[i] = restScale[i];
        }
        if (curveTargets.TryGetValue(clip, out var map))
        {
            var curves = clip.CurveArray;
            for (int c = 0; c < curves.Length; c++)
            {
                int i = map[c];
                if (targets[i] == null) continue;
                var curve = curves[c];
                switch (curve.Channel)
                {
                    case ClipChannel.Position: posePosition[i] = curve.Sample(time, restPosition[i]); break;
                    case ClipChannel.Rotation: poseRotation[i] = MathX.FromEuler(curve.Sample(time, restEuler[i])); break;
                    default: poseScale[i] = curve.Sample(time, restScale[i]); break;
                }
            }
        }
        bool blend = weight < 1f;
        for (int i = 0; i < n; i++)
        {
            var t = targets[i];
            if (t == null) continue;
            if (blend)
            {
                t.LocalPosition = Vector3.Lerp(fromPosition[i], posePosition[i], weight);
                t.LocalRotation = Quaternion.Slerp(fromRotation[i], poseRotation[i], weight);
                t.LocalScale = Vector3.Lerp(fromScale[i], poseScale[i], weight);
            }
            else
            {
                t.LocalPosition = posePosition[i];
                t.LocalRotation = poseRotation[i];
                t.LocalScale = poseScale[i];
            }
        }
    }
}
