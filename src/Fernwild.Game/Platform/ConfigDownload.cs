/*
 * Downloads a configuration document of limited size and returns the outcome as a value. Fetch
 * checks the status and declared length first, then reads the body and counts it. A null body
 * means failure, with the reason in error; on success error is empty.
 */
using System.Net.Http.Headers;

namespace Fernwild.Game.Platform;

/// <summary>What one download of the configuration brought: its body, or why there is none.</summary>
internal sealed record ConfigDownload(string source, byte[]? body, string error)
{
    static readonly TimeSpan timeout = TimeSpan.FromSeconds(5);

    static readonly HttpClient http = new(new SocketsHttpHandler { MaxAutomaticRedirections = 3, ConnectTimeout = timeout })
    {
        Timeout = timeout,
        MaxResponseContentBufferSize = RuntimeConfig.MaxBytes + 1,
    };

    /// <summary>Fetches the document on a worker; never throws: every failure comes back as a reason.</summary>
    public static async Task<ConfigDownload> Fetch(Uri uri)
    {
        var source = uri.AbsoluteUri;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            // Returns once the headers are in, so a bad status or too large a declared length ends
            // the call before the body is read.
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new ConfigDownload(source, null, "the server answered " + (int)response.StatusCode + " " + response.ReasonPhrase);
            // A missing length is null and does not match, leaving the decision to the count
            // below.
            if (response.Content.Headers.ContentLength is > RuntimeConfig.MaxBytes)
                return Oversized(source);
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            // The extra byte reveals an oversized body: exactly MaxBytes leaves it unused and
            // passes, one more fills it and is refused.
            var buffer = new byte[RuntimeConfig.MaxBytes + 1];
            var length = 0;
            // One read may bring only part of the body, so reading goes on until 0 marks the end
            // or the buffer is full.
            int read;
            while (length < buffer.Length && (read = await stream.ReadAsync(buffer.AsMemory(length)).ConfigureAwait(false)) > 0) length += read;
            if (length > RuntimeConfig.MaxBytes) return Oversized(source);
            return new ConfigDownload(source, buffer[..length], "");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            // HttpClient reports its timeout as a cancellation, and no token is passed here that
            // could cause another.
            var why = e is TaskCanceledException ? "no answer within " + timeout.TotalSeconds + " s" : e.Message;
            return new ConfigDownload(source, null, why);
        }
    }

    static ConfigDownload Oversized(string source) =>
        new(source, null, "the document is larger than " + RuntimeConfig.MaxBytes + " bytes");
}
