using Tamo.Engine;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.server;

/// <summary>
/// The client's only road to the game server: one ordered queue of JSON calls, the sign-in tokens,
/// the rolling request key, retries on transient answers, token refresh and the fatal notices. One
/// instance lives for the whole run, so a sign-in in the title serves every later call.
/// </summary>
public sealed partial class RestAPI : MonoSingleton<RestAPI>
{
    private static readonly Lazy<HttpRestTransport> SharedTransport = new(() => new HttpRestTransport());

    private string _accessToken = "";
    private string _refreshToken = "";

    /// <summary>
    /// Makes the running engine's offline server when the settings ask for one; a stand-in until the
    /// game's wiring (or a test) sets the full one.
    /// </summary>
    public static Func<IRestFake> FakeServerFactory
    {
        get => OfflineServer.Factory;
        set => OfflineServer.Factory = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static OfflineServerSetup OfflineServer => GameEngine.Current.Services.GetOrAdd(static _ => new OfflineServerSetup());

    private sealed class OfflineServerSetup
    {
        public Func<IRestFake> Factory = static () => new RestFakeStandIn();
    }

    public string accessToken
    {
        get => _accessToken;
        set => _accessToken = value ?? "";
    }

    public string refreshToken
    {
        get => _refreshToken;
        set => _refreshToken = value ?? "";
    }

    /// <summary>Rolling request key, sent as "SecretKey"; rolled by every successful call.</summary>
    public int secretKey { get; set; }

    public bool IsConnected { get; set; }

    public bool IsLogined { get; set; }

    public int restSecret { get; private set; }

    public int sendCount { get; private set; }

    public int receivedCount { get; private set; }

    public ulong sentSize { get; private set; }

    public ulong receivedSize { get; private set; }

    public AssetDataSystem? assetDataSystem { get; private set; }

    public IRestFake? fakeServer { get; private set; }

    /// <summary>Server kind copied from settings handed to <see cref="Init"/>.</summary>
    public ServerType serverType { get; private set; }

    public Platform platform { get; set; }

    public IRestEnvironment Environment { get; set; } = new GameRestEnvironment();

    public IRestTransport Transport { get; set; } = SharedTransport.Value;

    /// <summary>
    /// Takes the settings, the request secret, the offline server and the stored tokens. Counters and
    /// the request key go on as they were.
    /// </summary>
    public void Init(AssetDataSystem? assetDataSystem, int restSecret)
    {
        this.restSecret = restSecret;
        this.assetDataSystem = assetDataSystem ?? Environment.SystemSettings;
        if (assetDataSystem is not null)
        {
            serverType = assetDataSystem.usingServerType;
        }
        fakeServer = this.assetDataSystem is { useFakeServer: true } ? FakeServerFactory() : null;
        if (Environment.TryGetStoredTokens(out var access, out var refresh))
        {
            accessToken = access ?? "";
            refreshToken = refresh ?? "";
        }
    }

    /// <summary>Address of the server in use followed directly by the route.</summary>
    public string GetServerUrl(string route) => Settings.GetServerUrl() + route;

    private AssetDataSystem Settings =>
        assetDataSystem ?? throw new InvalidOperationException("the server client has no settings; call Init first");

    // One gzip implementation for the game: the data cache's, which also refuses cut streams.
    public static byte[] CompressGzip(byte[] bytes) => GameDataCodec.CompressGzip(bytes);

    public static byte[] DecompressGzip(byte[] bytes) => GameDataCodec.DecompressGzip(bytes);

    /// <summary>Hook around every queued call (on before its first attempt, off at its end); does nothing.</summary>
    public void LockTouch(bool on)
    {
    }
}
