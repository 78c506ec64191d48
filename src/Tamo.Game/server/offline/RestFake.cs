using Tamo.Engine;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.server;

/// <summary>
/// The offline server: answers every game-server route inside the client, at once, from the game
/// data, random draws and the player state owner's graph (which is the server's state here too).
/// Every route the game calls gets a reply of the type its caller reads; a route this server cannot
/// serve offline answers a failure code, never a false success and never nothing.
/// </summary>
public sealed partial class RestFake : IRestFake
{
    private readonly Dictionary<string, Func<object?, ResponseModel>> _routes;

    public RestFake()
    {
        _routes = new(StringComparer.Ordinal);
        AddAccountRoutes();
        AddWorldRoutes();
        AddCharacterRoutes();
        AddDailyRoutes();
    }

    /// <summary>
    /// The weather that the next weather draw starts from, for the running engine; the saved weather
    /// until the world's clock runs.
    /// </summary>
    public static Func<int> NowWeatherKind
    {
        get => Weather.NowKind;
        set => Weather.NowKind = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static WeatherSource Weather => GameEngine.Current.Services.GetOrAdd(static _ => new WeatherSource());

    private sealed class WeatherSource
    {
        public Func<int> NowKind = DefaultWeatherKind;
    }

    /// <summary>The routes this server knows, each with a reply of its caller's type.</summary>
    public IEnumerable<string> Routes => _routes.Keys;

    public ResponseModel? Call(string route, object? requestData, bool isUseToken) =>
        _routes.TryGetValue(route, out var answer) ? answer(requestData) : null;

    public static int DefaultWeatherKind() =>
        UserDataManager.IsInstance && UserDataManager.Instance.IsInitialized
            ? UserDataManager.Instance.Player.weatherKind
            : (int)EnumDataWeatherKind.Clear;

    private void Route<TRequest>(string route, Func<TRequest, ResponseModel> answer) where TRequest : class =>
        _routes[route] = data => answer(data as TRequest
            ?? throw new ArgumentException($"{route} needs a {typeof(TRequest).Name}, not {data?.GetType().Name ?? "nothing"}"));

    private void Route(string route, Func<ResponseModel> answer) => _routes[route] = _ => answer();

    /// <summary>A route that has no offline answer: the caller's reply type with a failure code.</summary>
    private void Refused<TReply>(string route, ErrorCode code) where TReply : ResponseModel, new() =>
        _routes[route] = _ => new TReply { errorCode = code };

    private static ResponseModel Ok() => new();

    private static DataContainers Data => GameDataManager.GetData();

    private static UserDataManager Owner => UserDataManager.Instance;

    /// <summary>Engine random integer in [a, b); a range that is empty gives its lower bound.</summary>
    internal static int IntDraw(int a, int b) => b <= a ? a : GameEngine.Current.Random.Next(a, b);

    /// <summary>Engine random float in [a, b]; a range that is empty gives its lower bound.</summary>
    internal static float FloatDraw(float a, float b) =>
        b <= a ? a : a + (float)(GameEngine.Current.Random.NextDouble() * (b - a));
}
