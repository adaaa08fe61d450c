// A countdown display: counts game time down, writes it as "00:04:59" and/or a radial fill, and calls back at zero.
using System.Globalization;
using Parkaroo.Engine;
using Parkaroo.Game.Core;

namespace Parkaroo.Game.Economy;

public class CountDownTimeGroup : Behaviour
{
    public const string TimeFormat = "{0:00}:{1:00}:{2:00}";
    /// <summary>The text is rewritten at most this often.</summary>
    public const float TextInterval = 0.1f;

    public bool UseText = true;
    public Node? timeTxt;
    public bool UseImage;
    public Node? timeImg;
    public float initTime;
    public float countTime;
    public float lastCountDownTime;
    public bool isStartCountTime;
    public Action<Config.COUNTDOWN_TIME_TYPE> CountDownTimeGroup_Callback = static _ => { };

    // Each text of the first hour is made once: a running countdown then writes a second's text without making one.
    static readonly string?[] texts = new string?[3600];

    /// <summary>Hours, minutes and seconds of a time, each floored, as "{0:00}:{1:00}:{2:00}".</summary>
    public static string FormatTime(float seconds)
    {
        double whole = Math.Floor(Math.Max(0, (double)seconds));
        if (whole < texts.Length) return texts[(int)whole] ??= Make(whole);
        return Make(whole);
    }

    /// <summary>Makes every text up to seconds ahead, as a countdown is set, so that it never makes one while it runs.</summary>
    public static void Prepare(float seconds)
    {
        int last = (int)Math.Min(Math.Floor(Math.Max(0, (double)seconds)), texts.Length - 1);
        for (int t = 0; t <= last; t++) texts[t] ??= Make(t);
    }

    static string Make(double t)
    {
        long hours = (long)Math.Floor(t / 3600);
        long minutes = (long)Math.Floor(t % 3600 / 60);
        long secs = (long)Math.Floor(t % 60);
        // Written once a second: the parts go straight into one span, so only the text itself is made (a format
        // call would box each part and make an array for them).
        Span<char> buf = stackalloc char[32];
        int n = Part(buf, hours);
        buf[n++] = ':';
        n += Part(buf[n..], minutes);
        buf[n++] = ':';
        n += Part(buf[n..], secs);
        return new string(buf[..n]);
    }

    static int Part(Span<char> into, long value)
    {
        value.TryFormat(into, out int written, "00", CultureInfo.InvariantCulture);
        return written;
    }

    public void InitCountDownTimeGroup(float _initTime)
    {
        if (UseText) Prepare(_initTime);
        initTime = _initTime;
        countTime = _initTime;
        Draw();
    }

    public void StartCountDownTime()
    {
        isStartCountTime = true;
        lastCountDownTime = countTime;
    }

    public void StopCountDownTime() => isStartCountTime = false;

    public void InitCallBack(Action<Config.COUNTDOWN_TIME_TYPE> callback) => CountDownTimeGroup_Callback = callback ?? (static _ => { });

    protected override void Update()
    {
        if (!isStartCountTime) return;
        countTime -= Time.DeltaTime;
        if (countTime <= 0)
        {
            countTime = 0;
            Draw();
            isStartCountTime = false;
            CountDownTimeGroup_Callback(Config.COUNTDOWN_TIME_TYPE.END);
            return;
        }
        if (UseText && lastCountDownTime - countTime >= TextInterval)
        {
            lastCountDownTime = countTime;
            WriteText();
        }
        if (UseImage) WriteFill();
    }

    // Asleep between second changes, so an idle screen with a resting button does not redraw every frame.
    public override float? NextFrameDue
    {
        get
        {
            if (!isStartCountTime) return null;
            if (UseImage) return 0;
            float untilNextSecond = countTime - MathF.Floor(countTime);
            return MathF.Max(TextInterval, untilNextSecond + 0.001f);
        }
    }

    void Draw()
    {
        if (UseText) WriteText();
        if (UseImage) WriteFill();
    }

    // The whole seconds last written: the text only changes with them, so other wakes make no new string.
    long writtenSeconds = -1;
    TextPart? writtenTo;

    void WriteText()
    {
        if (timeTxt?.Text is not { } t) return;
        long whole = (long)Math.Floor(Math.Max(0, (double)countTime));
        if (whole == writtenSeconds && ReferenceEquals(t, writtenTo) && t.Value == lastText) return;
        t.Value = lastText = FormatTime(countTime);
        writtenSeconds = whole;
        writtenTo = t;
    }

    string? lastText;

    void WriteFill()
    {
        if (timeImg?.Image is { } img) img.FillAmount = initTime > 0 ? Math.Clamp(countTime / initTime, 0, 1) : 0;
    }
}
