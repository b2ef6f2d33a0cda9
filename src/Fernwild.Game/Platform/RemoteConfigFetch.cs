using Fernwild.Engine.Core;

namespace Fernwild.Game.Platform;

/// <summary>
/// One fetch of the configuration service, kept across scene loads until it has answered twice. The
/// download runs on a worker; its result is picked up here, so every answer arrives on the main thread.
/// </summary>
internal sealed class RemoteConfigFetch : Behaviour
{
    ConfigResponse? first;
    Task<ConfigDownload>? download;

    protected override void Update()
    {
        if (first == null)
        {
            // The requester subscribes after asking, so the first answer waits for the next frame.
            first = RemoteConfigService.AnswerFromCache();
            var address = RemoteConfigService.url;
            if (address != null && RemoteConfigService.IsUsableUrl(address, out var uri)) download = ConfigDownload.Fetch(uri);
            else if (address != null) Log.Warning("RemoteConfig - '" + address + "' is not an http or https address; nothing is fetched");
            RemoteConfigService.Raise(first);
            if (download == null) Finish(first);
            return;
        }
        if (download == null || !download.IsCompleted) return;
        var done = download;
        download = null;
        if (done.IsCompletedSuccessfully)
        {
            Finish(RemoteConfigService.AnswerFromDownload(done.Result, first));
            return;
        }
        // The download says what went wrong as a reason; anything else it meets is reported once, and the
        // fetch ends as one that brought nothing.
        Log.Exception(done.Exception?.GetBaseException() ?? new TaskCanceledException(done), "RemoteConfig - the download of the configuration");
        Finish(first);
    }

    void Finish(ConfigResponse second)
    {
        enabled = false;
        Destroy(gameObject);
        RemoteConfigService.Raise(second);
    }
}
