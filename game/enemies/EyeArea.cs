using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// A guard's or camera's view cone, drawn as a flat fan that walls cut short. Each frame it casts one ray per
/// rim vertex and pulls the vertex in to what the ray met; a concealed agent ("HidingPlayer") does not cut it,
/// a visible one does. Display only: whether a guard sees is its own sight test.
/// </summary>
public class EyeArea : Component, ITemplateChecked
{
    const string ColorProperty = "_BaseColor";

    /// <summary>Number of rays, and of rim vertices.</summary>
    public int Num = 60;

    /// <summary>Full width of the fan, degrees.</summary>
    public float Angle = 60f;

    /// <summary>Reach of the fan, world units.</summary>
    public float Radius = 8f;

    public Color Red = new(1f, 0.18f, 0.12f);
    public Color Green = new(0.25f, 0.95f, 0.35f);

    protected Mesh? mMesh;
    protected readonly List<Vector3> mVerts = new();
    protected readonly List<int> mTriangles = new();
    protected Ray mRay;
    protected RaycastHit mHitInfo;
    protected Vector3 mScale = Vector3.One;

    // Per ray: the turn from the node's forward, and the rim vertex's local direction.
    Quaternion[] mTurns = Array.Empty<Quaternion>();
    Vector3[] mLocalDirs = Array.Empty<Vector3>();
    int mMask;
    bool mRed;

    /// <summary>True while the cone shows its red colour.</summary>
    public bool IsRed => mRed;

    /// <summary>The fan mesh, rebuilt every frame.</summary>
    public Mesh? FanMesh => mMesh;

    protected override void Start()
    {
        mMesh = new Mesh(Node.Name + " cone");
        mMesh.MarkDynamic();
        mVerts.Clear();
        mVerts.Add(Vector3.Zero);
        int num = Math.Max(Num, 0);
        mTurns = new Quaternion[num];
        mLocalDirs = new Vector3[num];
        for (int i = 0; i < num; i++)
        {
            float degrees = RayAngle(i);
            mTurns[i] = MathX.FromEuler(0f, degrees, 0f);
            mLocalDirs[i] = Vector3.Transform(Vector3.UnitZ, mTurns[i]);
            mVerts.Add(mLocalDirs[i] * Radius);
        }
        mTriangles.Clear();
        for (int i = 1; i < num; i++)
        {
            mTriangles.Add(0);
            mTriangles.Add(i);
            mTriangles.Add(i + 1);
        }
        mMesh.SetVertices(mVerts);
        mMesh.SetTriangles(mTriangles);
        mMesh.RecalculateNormals();
        var filter = GetComponent<MeshFilter>() ?? Node.AddComponent<MeshFilter>();
        filter.Mesh = mMesh;
        mRay = default;
        mHitInfo = default;
        mScale = getScale();
        int hiding = Node.Engine!.Layers.NameToLayer("HidingPlayer");
        mMask = hiding >= 0 ? ~(1 << hiding) : Physics.AllLayers;
        OnLosePlayer();
    }

    /// <summary>Degrees of ray <paramref name="index"/> from the facing: from −Angle/2 in steps of Angle/Num.</summary>
    public float RayAngle(int index) => Angle / Num * index - Angle * 0.5f;

    protected override void LateUpdate()
    {
        if (mMesh == null) return;
        var origin = Transform.Position;
        var forward = Transform.Forward;
        float scale = mScale.X != 0f ? mScale.X : 1f;
        for (int i = 0; i < mTurns.Length; i++)
        {
            var dir = Vector3.Transform(forward, mTurns[i]);
            mRay = new Ray(origin, dir);
            float length = Physics.RaycastFlat(origin, dir, Radius, mMask, out mHitInfo)
                ? Vector3.Distance(origin, mHitInfo.Point) / scale
                : Radius / scale;
            mVerts[i + 1] = mLocalDirs[i] * length;
        }
        mMesh.SetVertices(mVerts);
    }

    /// <summary>The owner chases: the cone turns red.</summary>
    public void OnFindPlayer()
    {
        mRed = true;
        SetColor(Red);
    }

    /// <summary>The owner lost its subject (and at start): the cone turns green.</summary>
    public void OnLosePlayer()
    {
        mRed = false;
        SetColor(Green);
    }

    void SetColor(Color color)
    {
        var material = GetComponent<Renderer>()?.Material;
        material?.SetColor(ColorProperty, color);
    }

    /// <summary>Product of the local scales of this node and all its ancestors.</summary>
    public Vector3 getScale()
    {
        var scale = Vector3.One;
        for (var n = Node; n != null; n = n.Parent) scale *= n.Transform.LocalScale;
        return scale;
    }

    public string? CheckValues()
    {
        if (Num < 2) return $"Num must be at least 2 rays, not {Num}";
        if (!(Radius >= 0f) || !float.IsFinite(Radius)) return $"Radius must not be negative, not {Radius}";
        if (!(Angle >= 0f) || !(Angle <= 360f)) return $"Angle must be between 0 and 360 degrees, not {Angle}";
        return null;
    }
}
