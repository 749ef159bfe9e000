using System.Numerics;
using Quietfoot.Engine;

namespace Quietfoot.Game;

/// <summary>
/// Hiding in props, blending with walls and crawling. Guards only look at the state (<see cref="IsHiding"/>);
/// the move to the layer "HidingPlayer" keeps a concealed agent from cutting the drawn view cones.
/// </summary>
public partial class PlayerController
{
    /// <summary>Hiding props the agent is inside now.</summary>
    public readonly List<HidingObj> mAtachedHideObj = new();
    internal HidingObj? mCurHideObj;
    internal ColorChangeObj? mCurColorChangeObj;

    const float WallReach = 5f;

    // The body parts and blend parts of the model, gathered when the agent starts (inactive ones included), and
    // each part's own colour, put back whenever the body shows again.
    readonly List<SkinnedMeshRenderer> mSkins = new();
    readonly List<Color> mSkinColors = new();
    readonly List<ColorChangeAnim> mColorAnims = new();
    int mPlayerLayer, mHidingLayer;

    void gatherBody()
    {
        mSkins.Clear();
        mSkinColors.Clear();
        mColorAnims.Clear();
        Node.GetComponentsInChildren(true, mSkins);
        for (int i = 0; i < mSkins.Count; i++) mSkinColors.Add(mSkins[i].Material?.BaseColor ?? OringinColor);
        Node.GetComponentsInChildren(true, mColorAnims);
        mPlayerLayer = Layers.NameToLayer("Player");
        mHidingLayer = Layers.NameToLayer("HidingPlayer");
    }

    /// <summary>The agent steps into a hiding prop.</summary>
    public void Hide(HidingObj ho)
    {
        MusicManager.Vibrate(HapticPulse.LightImpact);
        if (!mAtachedHideObj.Contains(ho)) mAtachedHideObj.Add(ho);
        if (isOver()) return;
        AttackCircle?.Node.SetActive(false);
        CurState = State.Hiding;
        for (int i = 0; i < mSkins.Count; i++)
            if (mSkins[i].Node.ActiveInHierarchy) mSkins[i].Node.SetActive(false);
        head?.SetActive(false);
        WeaponPoint?.SetActive(false);
        ho.DoChange(OringinColor);
        mCurHideObj = ho;
        Node.Layer = mHidingLayer;
        StopLoopSounds();
    }

    partial void hiding()
    {
        target = null;
        if (mPressing) steer(face: true);
        for (int i = 0; i < mSkins.Count; i++)
        {
            paintOwnColor(i);
            mSkins[i].Node.SetActive(false);
        }
    }

    /// <summary>The agent steps out of a hiding prop; the prop blends back on its own.</summary>
    public void LeaveHide(HidingObj ho)
    {
        target = null;
        MusicManager.Vibrate(HapticPulse.LightImpact);
        mAtachedHideObj.Remove(ho);
        for (int i = 0; i < mSkins.Count; i++)
        {
            paintOwnColor(i);
            mSkins[i].Node.SetActive(true);
        }
        head?.SetActive(true);
        if (CurState != State.Hiding)
        {
            WeaponPoint?.SetActive(true);
            restoreAttackCircle();
            return;
        }
        // Still inside another prop: the next hiding tick hides the body again.
        if (mAtachedHideObj.Count > 0) return;
        WeaponPoint?.SetActive(true);
        restoreAttackCircle();
        Node.Layer = mPlayerLayer;
        CurState = State.Moving;
    }

    /// <summary>The agent presses against a colour-change wall (already in the wall's touched list).</summary>
    public void ToChangeColor(ColorChangeObj cco)
    {
        MusicManager.Vibrate(HapticPulse.LightImpact);
        if (isOver()) return;
        target = null;
        Node.Layer = mHidingLayer;
        CurState = State.ColorChanged;
        SetAnimation(6);
        blendTo(cco.Color);
        // Back to the wall.
        var position = Transform.Position;
        if (Physics.Raycast(position, cco.Transform.Position - position, out var hit, WallReach) && hit.Node == cco.Node)
            Transform.Forward = hit.Normal;
        mCurColorChangeObj = cco;
        StopLoopSounds();
    }

    partial void colorChanged()
    {
        if (!mPressing)
        {
            int pose = CurAnimation;
            if (pose == 5) SetAnimation(7);
            else if (pose == 4) SetAnimation(6);
            return;
        }
        var v = steer(face: false);
        var wall = mCurColorChangeObj;
        if (wall == null || wall.IsDestroyed) return;
        var position = Transform.Position;
        if (!Physics.Raycast(position + Vector3.UnitY * 2f, wall.Transform.Position - position, out var hit, WallReach)) return;
        if (hit.Node != wall.Node || MathF.Abs(hit.Normal.Y) >= 0.5f) return;
        Transform.Forward = hit.Normal;
        var side = v.LengthSquared() > 0f ? Vector3.Cross(hit.Normal, Vector3.Normalize(v)) : Vector3.Zero;
        SetAnimation(Vector3.Dot(side, Vector3.UnitY) > 0.9f ? 4 : 5);
    }

    /// <summary>The agent stopped touching a wall (already out of the wall's touched list).</summary>
    public void LeaveChangeColor()
    {
        MusicManager.Vibrate(HapticPulse.LightImpact);
        target = null;
        Node.Layer = mPlayerLayer;
        var walls = ColorChangeObj.Atoutched;
        var zones = ColorChangeObjCrawl.Atoutched;
        if (CurState == State.ColorChanged)
        {
            if (zones.Count > 0) ToCrawl(zones[^1]);
            else if (walls.Count == 0)
            {
                CurState = State.Moving;
                for (int i = 0; i < mColorAnims.Count; i++) mColorAnims[i].Change(false);
            }
            // Otherwise another wall is still touched: the agent stays blended.
            return;
        }
        if (zones.Count == 0)
            for (int i = 0; i < mColorAnims.Count; i++) mColorAnims[i].Stop();
        else ToCrawl(zones[^1]);
    }

    /// <summary>The agent enters a crawl zone, or carries on into the last zone it is still in.</summary>
    public void ToCrawl(ColorChangeObjCrawl ccoc)
    {
        MusicManager.Vibrate(HapticPulse.LightImpact);
        if (isOver()) return;
        if (CurState != State.Crawl)
        {
            Node.Layer = mHidingLayer;
            CurState = State.Crawl;
            SetAnimation(2);
            blendTo(ccoc.OringinColor);
            StopLoopSounds();
            return;
        }
        blendTo(ccoc.OringinColor);
    }

    partial void crawl()
    {
        if (!mPressing)
        {
            SetAnimation(2);
            return;
        }
        var v = steer(face: true);
        SetAnimation(v.Length() > 0f ? 3 : 2);
    }

    /// <summary>The agent left a crawl zone (already out of the zone's touched list).</summary>
    public void LeaveCrawl()
    {
        MusicManager.Vibrate(HapticPulse.LightImpact);
        Node.Layer = mPlayerLayer;
        if (CurState != State.Crawl)
        {
            for (int i = 0; i < mColorAnims.Count; i++) mColorAnims[i].Stop();
            return;
        }
        SetAnimation(1);
        var walls = ColorChangeObj.Atoutched;
        if (walls.Count > 0)
        {
            ToChangeColor(walls[^1]);
            return;
        }
        for (int i = 0; i < mColorAnims.Count; i++) mColorAnims[i].Change(false);
        CurState = State.Moving;
    }

    // A caught or winning agent may still slide into cover; cover must not bring it back into play.
    bool isOver() => CurState is State.Dead or State.Win;

    void blendTo(Color color)
    {
        for (int i = 0; i < mColorAnims.Count; i++)
        {
            mColorAnims[i].SetColor(color);
            mColorAnims[i].Change(true);
        }
    }

    void paintOwnColor(int i)
    {
        var mat = mSkins[i].Material;
        if (mat != null && mat.BaseColor != mSkinColors[i]) mat.BaseColor = mSkinColors[i];
    }

    /// <summary>The attack ring as the weapon in hand wants it.</summary>
    void restoreAttackCircle()
    {
        if (AttackCircle == null) return;
        if (CurWeaponState == WeaponState.Empty)
        {
            AttackCircle.Node.SetActive(false);
            return;
        }
        AttackCircle.Node.SetActive(true);
        AttackCircle.SetRadius(WeaponConfig.Reach(CurWeaponState));
    }
}
