using System.Globalization;
using SlimeDepths.Engine;

namespace SlimeDepths.Game;

/// <summary>What one configuration request brought back: the body, or why there is none.</summary>
public readonly record struct RemoteAnswer(string Body, string Error)
{
    public bool Ok => Error == null;
}

/// <summary>
/// The publisher's configuration service. Nothing is asked unless an endpoint is set (from the
/// settings file or the command line); the request runs in the background, gives up after a few
/// seconds, refuses oversized answers and never throws: every failure comes back as an error text.
/// </summary>
public static class RemoteConfig
{
    public const string PathAndQuery = "/capi/config?gameid={0}&type={1}";
    public const string RequestType = "a";
    /// <summary>Answers larger than this are refused: a configuration is a few hundred bytes.</summary>
    public const int MaxBodyBytes = 256 * 1024;

    static string endpoint;
    static HttpClient client;
    static readonly object gate = new();

    /// <summary>How long a request may take before it counts as failed.</summary>
    public static TimeSpan Timeout = TimeSpan.FromSeconds(4);

    /// <summary>The service's address (scheme, host, port, optional base path), or null for none.</summary>
    public static string Endpoint => endpoint;

    /// <summary>Sets the service's address; only absolute http and https addresses are taken.
    /// Returns false, leaving no endpoint, for anything else.</summary>
    public static bool SetEndpoint(string address)
    {
        endpoint = null;
        if (string.IsNullOrWhiteSpace(address)) return true;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            Log.Error($"Remote configuration: '{address}' is not an http or https address; no configuration will be asked for");
            return false;
        }
        endpoint = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return true;
    }

    /// <summary>The request address for a game, or null when no endpoint is set.</summary>
    public static string RequestUrl(int gameid) =>
        endpoint == null ? null : endpoint + string.Format(CultureInfo.InvariantCulture, PathAndQuery, gameid, RequestType);

    static HttpClient Client
    {
        get
        {
            lock (gate)
            {
                return client ??= new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false })
                {
                    MaxResponseContentBufferSize = MaxBodyBytes,
                    Timeout = System.Threading.Timeout.InfiniteTimeSpan,
                };
            }
        }
    }

    /// <summary>One GET of <paramref name="url"/>; runs off the main thread and never throws.</summary>
    public static async ValueTask<RemoteAnswer> FetchAsync(string url, CancellationToken cancel)
    {
        var limit = Timeout;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limit);
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return new RemoteAnswer(null, $"status {(int)response.StatusCode} {response.ReasonPhrase}");
            string body = await response.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            return new RemoteAnswer(body, null);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return new RemoteAnswer(null, $"no answer within {limit.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
            return new RemoteAnswer(null, "cancelled");
        }
        catch (HttpRequestException e)
        {
            return new RemoteAnswer(null, e.Message);
        }
        catch (Exception e)
        {
            return new RemoteAnswer(null, e.GetType().Name + ": " + e.Message);
        }
    }
}
