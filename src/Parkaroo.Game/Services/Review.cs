// The platform's in-app review and the system's URL opener, behind interfaces the desktop fills in.
using Parkaroo.Engine;

namespace Parkaroo.Game.Services;

/// <summary>What a review request hands back when the platform can show its review sheet.</summary>
public sealed class ReviewInfo { }

public interface IInAppReview
{
    /// <summary>Asks the platform for a review sheet; the callback gets null when it cannot offer one.</summary>
    void RequestReviewFlow(Action<ReviewInfo?> done);
    void LaunchReviewFlow(ReviewInfo info, Action<bool> done);
}

/// <summary>The desktop has no in-app review: every request fails, so the store link is used.</summary>
public sealed class UnavailableInAppReview : IInAppReview
{
    public void RequestReviewFlow(Action<ReviewInfo?> done) => done(null);
    public void LaunchReviewFlow(ReviewInfo info, Action<bool> done) => done(false);
}

public static class InAppReview
{
    public static IInAppReview Current { get; set; } = new UnavailableInAppReview();
    public static void Reset() => Current = new UnavailableInAppReview();
}

public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Records the links it was asked to open (tests, and runs without a desktop).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url)
    {
        Opened.Add(url);
        Log.Info($"open url: {url}");
    }
}

public static class UrlOpener
{
    public static IUrlOpener Current { get; set; } = new RecordingUrlOpener();
    public static void Reset() => Current = new RecordingUrlOpener();
}
