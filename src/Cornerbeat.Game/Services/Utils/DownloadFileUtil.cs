using System.Collections;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.Net;
using Cornerbeat.Game.Services.Startup;

namespace Kolbrin.Utils;

/// <summary>
/// Downloads a file with stall detection, retries and a result cache. A stall is counted in steps (one
/// per frame, with a 0.05 s pause every 21 stalled steps), not seconds: more than
/// <c>secondTimeout</c> × 10 steps without progress fail the attempt.
/// </summary>
public sealed class DownloadFileUtil : SingletonMono<DownloadFileUtil>
{
    internal const float StallPause = 0.05f;
    internal const int FreezeSteps = 20;

    /// <summary>The result callback gets the finished download, or null once every attempt failed.</summary>
    public void OnDownloadFile(string? url, Action<WebRequest?>? resultCallback, Action<float>? processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, float wait)
    {
        if (string.IsNullOrEmpty(url))
        {
            resultCallback?.Invoke(null);
            return;
        }
        if (secondTimeout < 0) secondTimeout = 1f;
        StartRoutine(Attempt(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, 0, wait));
    }

    public void RetryAttempDownloadFile(string url, Action<WebRequest?>? resultCallback, Action<float>? processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount)
    {
        if (retryCount < maxRetry) StartRoutine(Attempt(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount + 1, 0));
        else resultCallback?.Invoke(null);
    }

    protected override void OnStart() => Object.AddComponent<GlobalData>();

    private IEnumerator Attempt(string url, Action<WebRequest?>? resultCallback, Action<float>? processCallback,
        float secondTimeout, bool isCacheWWW, int maxRetry, int retryCount, float wait)
    {
        if (wait > 0) yield return Wait.Seconds(wait);
        var cache = ResourceLoaderManager.For(World);
        if (cache.GetWWW(url) is { } cached)
        {
            resultCallback?.Invoke(cached);
            processCallback?.Invoke(1f);
            yield break;
        }

        var download = World.Services.Get<WebRequests>().Get(url);
        var cachePercent = 0f;
        var unDownLoadStep = 0;
        var freezeTime = 0;
        var isFailDownload = false;
        while (!download.IsDone)
        {
            var pause = false;
            var progress = download.Progress;
            if (progress == cachePercent)
            {
                unDownLoadStep++;
                if (secondTimeout * 10 < unDownLoadStep)
                {
                    download.Dispose();
                    RetryAttempDownloadFile(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount);
                    yield break;
                }
                processCallback?.Invoke(cachePercent);
                if (++freezeTime > FreezeSteps)
                {
                    freezeTime = 0;
                    pause = true;
                }
            }
            else
            {
                cachePercent = progress;
                unDownLoadStep = 0;
                processCallback?.Invoke(progress);
            }
            if (download.Error is not null) isFailDownload = true;
            yield return pause ? Wait.Seconds(StallPause) : null;
        }

        // An error shows only once the request is done: it fails the attempt rather than passing as a result.
        if (isFailDownload || download.Error is not null)
        {
            RetryAttempDownloadFile(url, resultCallback, processCallback, secondTimeout, isCacheWWW, maxRetry, retryCount);
            yield break;
        }
        if (isCacheWWW) cache.AddWWW(url, download);
        resultCallback?.Invoke(download);
    }
}
