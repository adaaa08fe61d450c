// The tile-pair level clock: a draining bar with three stars on it that go dark as the time left falls below their marks.
using System.Numerics;
using Parkaroo.Engine;
using Parkaroo.Engine.Timeline;
using Parkaroo.Game.Core;
using Parkaroo.Game.UI;

namespace Parkaroo.Game.Pairs;

/// <summary>What the clock tells the game screen: the time left, the warning tick, the time-out.</summary>
public interface IStarGroupScreen
{
    /// <summary>The bomb introduction is up: the clock stands still.</summary>
    bool isBlackScreen { get; }
    void UpdateTime(float _time);
    void PlaySound_ClockTik(bool isLoop);
    void SetGameLose(int type);
}

public sealed class StarGroup : Behaviour
{
    /// <summary>Length of the bar in canvas units; the stars sit on it at their thresholds.</summary>
    public const float BarLength = 573f;
    /// <summary>Below this many seconds left the looping tick starts.</summary>
    public const float TickBelow = 15f;
    /// <summary>Seconds a revive after a time-out gives back.</summary>
    public const float ReviveSeconds = 60f;

    public List<Node> listStars = new();
    public string spriteStar_Normal = PairsScreenArt.BarStar;
    public string spriteStar_Dark = PairsScreenArt.BarStarDark;
    public Node? imgProgress;
    public int currStar = 3;
    public float SCORE_MAX = 200f;
    public float score = 100f;
    public bool isCountDownTime;
    public bool isClockSfx;
    public ConfigLevelGame? configLevelGame;
    public IStarGroupScreen? screen;

    public void InitStarGroup(ConfigLevelGame _configLevelGame)
    {
        configLevelGame = _configLevelGame;
        SCORE_MAX = _configLevelGame.timeZoniku;
        var t = _configLevelGame.listScrore_Stars;
        while (t.Count < 4) t.Add(0f);
        t[1] = SCORE_MAX * 0.05f;
        t[2] = SCORE_MAX * 0.3f;
        t[3] = SCORE_MAX * 0.55f;
        isCountDownTime = true;
        score = SCORE_MAX;
        ZonikuClock.Prepare(MathF.Max(SCORE_MAX, ReviveSeconds));
        for (int i = 0; i < listStars.Count && i < 3; i++)
        {
            listStars[i].LocalPosition = new Vector3(StarX(i), 0, 0);
            // Made with the level rather than as the clock darkens the star in play.
            DarkSprite(listStars[i]);
        }
        RefreshBar();
    }

    /// <summary>Where star i (from 0) sits on the bar, in canvas units from its centre.</summary>
    public float StarX(int i) => SCORE_MAX <= 0 ? 0 : Threshold(i + 1) / SCORE_MAX * BarLength - BarLength / 2;

    float Threshold(int index)
    {
        var t = configLevelGame?.listScrore_Stars;
        return t != null && index >= 0 && index < t.Count ? t[index] : 0f;
    }

    /// <summary>Type 0 after a time-out (60 seconds more), 1 after a bomb (the clock goes on where it stopped).</summary>
    public void Revive_InitStarGroup(int type)
    {
        isClockSfx = false;
        isCountDownTime = true;
        if (type == 0) score = ReviveSeconds;
        RefreshBar();
        RefreshStars();
    }

    public int GetCurrStar() => currStar;

    /// <summary>The clock runs only in play, outside the first tutorial and the bomb introduction.</summary>
    bool Running => isCountDownTime && Config.gameState == Config.GAME_STATE.PLAYING
        && !Config.CheckTutorial_1_Zoniku() && screen?.isBlackScreen != true;

    protected override void Update()
    {
        if (Running) Advance(Time.DeltaTime);
    }

    /// <summary>One step of the clock by dt seconds of play.</summary>
    public void Advance(float dt)
    {
        score -= dt;
        bool timedOut = score <= 0;
        if (timedOut)
        {
            score = 0;
            isCountDownTime = false;
        }
        RefreshBar();
        RefreshStars();
        // The loss comes last, so nothing of this frame starts again under the lose popup.
        if (timedOut) screen?.SetGameLose(0);
    }

    void RefreshBar()
    {
        if (imgProgress?.Image != null)
            imgProgress.Image.FillAmount = SCORE_MAX <= 0 ? 0 : Math.Clamp(score / SCORE_MAX, 0f, 1f);
        if (!isClockSfx && score > 0 && score < TickBelow && isCountDownTime)
        {
            isClockSfx = true;
            screen?.PlaySound_ClockTik(true);
        }
        screen?.UpdateTime(score);
    }

    void RefreshStars()
    {
        // The last star has no mark below it: a level can be won with none, and the count never goes negative.
        if (currStar <= 0 || !(Threshold(currStar) > MathF.Ceiling(score))) return;
        currStar--;
        if (currStar < listStars.Count) DarkenStar(listStars[currStar]);
    }

    void DarkenStar(Node star)
    {
        star.DOKill();
        var seq = Tweens.Sequence();
        seq.SetTarget(star);
        seq.Insert(0f, star.DOScale(0f, 0.1f).SetEase(Ease.OutQuad));
        seq.Insert(0f, star.DOLocalRotate(GameRandom.Range(90f, 180f), 0.1f).SetEase(Ease.OutQuad));
        seq.InsertCallback(0.1f, DarkSprite(star));
        seq.Insert(0.15f, star.DOLocalRotate(0f, 0.2f).SetEase(Ease.OutBounce));
        seq.Insert(0.15f, star.DOScale(1f, 0.2f).SetEase(Ease.OutBounce));
        // Nothing keeps the darkening: the runner takes it back when it is over.
        seq.SetRecyclable();
    }

    // A star's sprite change, made once per star node (the clock darkens a star while the board is in play).
    NodeActions? darkSprites;

    Action DarkSprite(Node star) => (darkSprites ??= new(MakeDarken)).For(star);

    Action MakeDarken(Node star) => () =>
    {
        if (star.Image != null) star.Image.SpriteName = spriteStar_Dark;
    };

    /// <summary>
    /// Seconds between two redraws of the bar: half a second (a long level's bar moves less than a pixel of a full
    /// window in that time, a one-minute level's a few), or a second for the longest levels. Either way the steps fall on
    /// the clock's whole seconds, so the window wakes twice a second at most.
    /// </summary>
    public float BarStep => SCORE_MAX / BarLength <= 0.5f ? 0.5f : 1f;

    /// <summary>
    /// A running clock wakes the window only when something on it changes: the next whole second of the clock text, the
    /// next step of the bar, the next star mark, the tick or the time-out.
    /// </summary>
    public override float? NextFrameDue
    {
        get
        {
            if (!Running) return null;
            const float Eps = 0.001f;
            float due = score;
            float step = BarStep;
            due = MathF.Min(due, score - MathF.Floor(score / step) * step + Eps);
            due = MathF.Min(due, score - MathF.Floor(score) + Eps);
            if (currStar > 0)
            {
                float drop = score - (MathF.Ceiling(Threshold(currStar)) - 1f);
                if (drop > 0) due = MathF.Min(due, drop + Eps);
            }
            if (!isClockSfx && score >= TickBelow) due = MathF.Min(due, score - TickBelow + Eps);
            return MathF.Max(0f, due);
        }
    }
}
