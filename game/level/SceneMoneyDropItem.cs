using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

using Engine = Quietfoot.Engine.Engine;

/// <summary>
/// A coin dropped by a fallen guard. Coins scatter, are pulled towards the agent once it is near, and are
/// credited when they touch it; the HUD reports what was collected in batches. Collected coins wait in
/// <see cref="Pool"/> for the next drop.
/// </summary>
public class SceneMoneyDropItem : Component
{
    public const string TemplatePath = "Prefabs/SceneMoneyItems/SceneMoneyItem";
    const float ScatterSpeed = 8f;

    // The pull grows on every tick; unchecked, a coin reaches speeds at which it passes clean through the agent
    // between two steps, overshoots out of reach and is lost. This is as fast as it may get and still touch.
    const float MaxPullSpeed = 40f;

    /// <summary>Coins collected since the last money tip.</summary>
    public static int CurGot;

    /// <summary>The coin template, loaded on first use.</summary>
    public static Template? Temp;

    /// <summary>Inactive coins ready for reuse.</summary>
    public static readonly Queue<Node> Pool = new();

    static Engine? poolEngine;

    /// <summary>Coins credited by one drop.</summary>
    public int Num = 5;

    /// <summary>Range of the pull towards the agent.</summary>
    public float Distance = 7f;

    /// <summary>Velocity added towards the agent on each physics tick in range.</summary>
    public float FlySpeed = 20f;

    public bool mIsPlaying;

    Rigidbody? body;

    protected override void Awake() => body = Node.GetComponent<Rigidbody>();

    /// <summary>Scatters <paramref name="num"/> coins at <paramref name="pos"/>.</summary>
    public static void CreateDropItem(Vector3 pos, int num)
    {
        var engine = Engine.Current;
        if (poolEngine != engine)
        {
            // A new game (a test, a restart) starts with an empty pool: the old coins lived in another scene.
            poolEngine = engine;
            Pool.Clear();
            Temp = null;
        }
        Temp ??= engine.Resources.Load<Template>(TemplatePath);
        for (int i = 0; i < num; i++)
        {
            Node coin;
            // A scene reload takes pooled coins with it; those are no use again.
            while (Pool.Count > 0 && Pool.Peek().IsDestroyed) Pool.Dequeue();
            if (Pool.Count > 0)
            {
                coin = Pool.Dequeue();
                coin.SetActive(true);
            }
            else if (Temp != null) coin = Temp.Instantiate();
            else
            {
                Log.Error($"dropped coins: no template '{TemplatePath}'");
                return;
            }
            // A coin belongs to the level it fell in: one left lying there goes with that level, not into the next.
            if (LevelController.Instance is { } level && !level.Node.IsDestroying) coin.SetParent(level.Node);
            coin.Transform.Position = pos;
            var item = coin.GetComponent<SceneMoneyDropItem>();
            var angle = Rng.Range(0f, 360f) * MathX.Deg2Rad;
            var direction = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            if (item?.body != null) item.body.Velocity = direction * ScatterSpeed;
            item?.StartPlay();
        }
        HudManager.Instance?.ResetMoneyCountTime();
    }

    /// <summary>The pull starts 0.4 s from now.</summary>
    public void StartPlay() => Invoke(nameof(play), 0.4f);

    void play() => mIsPlaying = true;

    protected override void FixedUpdate()
    {
        var agent = PlayerController.Instance;
        if (agent == null || !mIsPlaying || body == null) return;
        var v = agent.Transform.Position + Vector3.UnitY - Transform.Position;
        float d = v.Length();
        if (d > Distance || d <= 0f) return;
        var velocity = body.Velocity + v / d * FlySpeed;
        float speed = velocity.Length();
        body.Velocity = speed > MaxPullSpeed ? velocity * (MaxPullSpeed / speed) : velocity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!LevelRoute.IsAgent(collision.Collider) || !Node.ActiveSelf) return;
        PlayerData.Instance.CurGold += Num;
        CurGot += Num;
        LevelMoney.Add(Num);
        GameUI.Instance?.OnRefresh();
        MusicManager.Instance.PlaySound(SoundNames.CoinPick);
        Node.SetParent(null, keepWorldPosition: true);
        Node.SetActive(false);
        Pool.Enqueue(Node);
    }
}
