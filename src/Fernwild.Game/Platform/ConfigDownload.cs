/*
 * Downloads the configuration over HTTP and reports the outcome as a value: a body with an empty
 * error, or a null body with a reason. Fetch asks an address, follows redirects in a loop and
 * hands the first other answer to Read, which checks the status and size. A single timer spans the
 * requests and the body read, so a slow redirect leaves less time for what follows.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Fernwild.Game.Platform;

/// <summary>What one download of the configuration brought: its body, or why there is none.</summary>
internal sealed record ConfigDownload(string source, byte[]? body, string error)
{
    /// <summary>The whole exchange, redirects, headers and body, ends within this.</summary>
    public static readonly TimeSpan deadline = TimeSpan.FromSeconds(5);

    const int MaxRedirects = 3;

    // Redirects are followed here, not by the handler, so that each address is seen before it is asked.
    static readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = deadline })
    {
        // The client's own timeout is off because the token made in Fetch sets the limit, and that
        // token also covers reading the body.
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = RuntimeConfig.MaxBytes + 1,
    };

    /// <summary>Fetches the document on a worker; never throws: every failure comes back as a reason.</summary>
    public static Task<ConfigDownload> Fetch(Uri uri) => Fetch(uri, deadline);

    internal static async Task<ConfigDownload> Fetch(Uri uri, TimeSpan within)
    {
        // Results carry the address first asked for, even when a redirect supplied the body.
        var source = uri.AbsoluteUri;
        using var timer = new CancellationTokenSource(within);
        try
        {
            var address = uri;
            for (var redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, address);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
                // Returning once the headers are in lets Read refuse an oversized body before
                // loading it.
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timer.Token).ConfigureAwait(false);
                if (!IsRedirect(response.StatusCode)) return await Read(source, response, timer.Token).ConfigureAwait(false);
                // The count is of redirects already followed: 0, 1 and 2 lead to another request,
                // and a fourth redirect answer ends here.
                if (redirects == MaxRedirects) return new ConfigDownload(source, null, "more than " + MaxRedirects + " redirects");
                if (NextAddress(address, response) is not { } next)
                    return new ConfigDownload(source, null, "redirected to '" + response.Headers.Location + "', which is not an http or https address");
                address = next;
            }
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            return new ConfigDownload(source, null, "no whole answer within " + within.TotalSeconds + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            return new ConfigDownload(source, null, e.Message);
        }
    }

    static async Task<ConfigDownload> Read(string source, HttpResponseMessage response, CancellationToken token)
    {
        if (!response.IsSuccessStatusCode)
            return new ConfigDownload(source, null, "the server answered " + (int)response.StatusCode + " " + response.ReasonPhrase);
        // A missing length does not match this pattern, so such a body goes on to the counted read
        // below.
        if (response.Content.Headers.ContentLength is > RuntimeConfig.MaxBytes)
            return Oversized(source);
        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        // The one spare byte tells a body of exactly MaxBytes, which is accepted, from a longer
        // one, which fills the buffer and is refused without being read further.
        var buffer = new byte[RuntimeConfig.MaxBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false)) > 0) length += read;
        if (length > RuntimeConfig.MaxBytes) return Oversized(source);
        return new ConfigDownload(source, buffer[..length], "");
    }

    static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>Where a redirect points, resolved against the address that answered; null unless it is http or https.</summary>
    static Uri? NextAddress(Uri from, HttpResponseMessage response)
    {
        if (response.Headers.Location is not { } location) return null;
        // A relative Location takes its missing parts from the address that answered, which after
        // a redirect may differ from the first one.
        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        return RemoteConfigService.IsUsableUrl(next.AbsoluteUri, out var usable) ? usable : null;
    }

    static ConfigDownload Oversized(string source) =>
        new(source, null, "the document is larger than " + RuntimeConfig.MaxBytes + " bytes");
}
