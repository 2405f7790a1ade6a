namespace Krelda.Engine;

/// <summary>Why an interstitial failed to load or show.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>
/// Interstitial advertisements. Events never fire inside the call that causes them: they are queued and
/// raised by <see cref="DispatchEvents"/>, which the world runs at the start of every frame (with the input,
/// also at time scale 0). So a caller that shows an interstitial and then sets the time scale to 0 is always
/// answered afterwards by the closed or failed event that restores it.
/// </summary>
public interface IAdvertisingService
{
    void Initialize(string? appKey, IReadOnlyList<string> adUnits);
    bool IsInitialized { get; }
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    void SetConsent(bool consent);
    void OnApplicationPause(bool paused);

    event Action? InterstitialReady;
    event Action<AdError>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action<AdError>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;

    /// <summary>Raises the events that are due (called by the world once per frame).</summary>
    void DispatchEvents();
}

/// <summary>The build's advertising settings. The application key is never written in code: it comes from the
/// environment variable <c>KRELDA_ADS_APP_KEY</c>, or is "local" for the in-house panel.</summary>
public static class AdvertisingSettings
{
    public const string AppKeyVariable = "KRELDA_ADS_APP_KEY";
    public const string LocalAppKey = "local";
    public const string InterstitialUnit = "interstitial";

    public static string AppKey(Func<string, string?>? environment = null)
    {
        var v = environment != null ? environment(AppKeyVariable) : Environment.GetEnvironmentVariable(AppKeyVariable);
        return string.IsNullOrWhiteSpace(v) ? LocalAppKey : v.Trim();
    }

    /// <summary>How a key may appear in a log: never its characters.</summary>
    public static string Masked(string key) => string.IsNullOrEmpty(key) ? "(none)" : $"(key of {key.Length} characters)";
}

/// <summary>The seven events and their queue, shared by the services.</summary>
public abstract class AdvertisingServiceBase : IAdvertisingService
{
    readonly Queue<Action> due = new();

    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;

    /// <summary>How many of the events <paramref name="target"/> is subscribed to, counting each
    /// subscription (the service outlives every scene: a listener left here keeps its scene alive).</summary>
    public int SubscriptionsOf(object target)
    {
        Delegate?[] events = { InterstitialReady, InterstitialLoadFailed, InterstitialShowSucceeded, InterstitialShowFailed,
            InterstitialClicked, InterstitialOpened, InterstitialClosed };
        return events.Sum(e => e?.GetInvocationList().Count(d => ReferenceEquals(d.Target, target)) ?? 0);
    }

    public abstract void Initialize(string? appKey, IReadOnlyList<string> adUnits);
    public abstract bool IsInitialized { get; }
    public abstract void LoadInterstitial();
    public abstract bool IsInterstitialReady();
    public abstract void ShowInterstitial();
    public abstract void SetConsent(bool consent);
    public abstract void OnApplicationPause(bool paused);

    /// <summary>Events waiting for the next dispatch.</summary>
    public int PendingEvents => due.Count;

    protected void QueueReady() => due.Enqueue(() => InterstitialReady?.Invoke());
    protected void QueueLoadFailed(AdError e) => due.Enqueue(() => InterstitialLoadFailed?.Invoke(e));
    protected void QueueShowSucceeded() => due.Enqueue(() => InterstitialShowSucceeded?.Invoke());
    protected void QueueShowFailed(AdError e) => due.Enqueue(() => InterstitialShowFailed?.Invoke(e));
    protected void QueueClicked() => due.Enqueue(() => InterstitialClicked?.Invoke());
    protected void QueueOpened() => due.Enqueue(() => InterstitialOpened?.Invoke());
    protected void QueueClosed() => due.Enqueue(() => InterstitialClosed?.Invoke());

    /// <summary>Where a handler's exception goes; by default it propagates to whoever dispatched.</summary>
    protected virtual void HandlerFailed(Exception e) => System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();

    public void DispatchEvents()
    {
        // Events queued by a handler wait for the next frame, as they would from a real network.
        int n = due.Count;
        for (int i = 0; i < n && due.Count > 0; i++)
        {
            var raise = due.Dequeue();
            try { raise(); }
            catch (Exception e) { HandlerFailed(e); }
        }
    }
}

/// <summary>
/// The desktop build's interstitial: an in-house full-screen panel. A load is ready from the next frame; showing
/// it raises opened and show succeeded; the player's tap on the panel raises clicked, and its close button
/// (<see cref="Close"/>) raises closed. The desktop program draws the panel while <see cref="IsShowing"/> and
/// keeps the pointer away from the game's controls meanwhile.
/// </summary>
public sealed class LocalAdvertisingService : AdvertisingServiceBase
{
    readonly World world;
    enum State { Empty, Loading, Ready, Showing }
    State state;
    string? appKey;

    public LocalAdvertisingService(World world) { this.world = world; }

    public override bool IsInitialized => appKey != null;
    public IReadOnlyList<string> AdUnits { get; private set; } = Array.Empty<string>();
    public bool? Consent { get; private set; }
    public bool ApplicationPaused { get; private set; }
    /// <summary>False makes every load fail with "no fill" (a build without the panel).</summary>
    public bool FillAvailable { get; set; } = true;

    public bool IsShowing => state == State.Showing;
    public string PanelTitle { get; set; } = "Krelda";
    public string PanelText { get; set; } = "Thank you for playing. Tap the cross to go on.";

    public override void Initialize(string? appKey, IReadOnlyList<string> adUnits)
    {
        this.appKey = string.IsNullOrWhiteSpace(appKey) ? AdvertisingSettings.LocalAppKey : appKey;
        AdUnits = adUnits?.ToArray() ?? Array.Empty<string>();
        world?.Log.Info($"Advertising: in-house panel initialised {AdvertisingSettings.Masked(this.appKey)}, units: {string.Join(", ", AdUnits)}");
    }

    public override void LoadInterstitial()
    {
        if (state is State.Showing or State.Ready or State.Loading) return;
        if (!IsInitialized) { QueueLoadFailed(new AdError(1, "not initialised")); return; }
        if (!FillAvailable) { QueueLoadFailed(new AdError(2, "no fill")); return; }
        state = State.Ready;
        QueueReady();
    }

    public override bool IsInterstitialReady() => state == State.Ready;

    public override void ShowInterstitial()
    {
        if (state != State.Ready) { QueueShowFailed(new AdError(3, "no interstitial ready")); return; }
        state = State.Showing;
        QueueOpened();
        QueueShowSucceeded();
    }

    /// <summary>The player tapped the panel itself.</summary>
    public void ClickPanel() { if (state == State.Showing) QueueClicked(); }

    /// <summary>The player closed the panel.</summary>
    public void Close()
    {
        if (state != State.Showing) return;
        state = State.Empty;
        QueueClosed();
    }

    public override void SetConsent(bool consent) => Consent = consent;
    public override void OnApplicationPause(bool paused) => ApplicationPaused = paused;

    protected override void HandlerFailed(Exception e)
    {
        world?.Log.Error($"An advertising event handler threw: {e}");
        if (world == null || world.RethrowHookErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }
}

/// <summary>A test double: tests decide readiness and raise each event; every call is recorded.</summary>
public sealed class ScriptedAdvertisingService : AdvertisingServiceBase
{
    readonly List<string> calls = new();

    /// <summary>What <see cref="IsInterstitialReady"/> answers. Showing clears it.</summary>
    public bool Ready { get; set; }
    /// <summary>Set by a show while ready, cleared by <see cref="RaiseClosed"/> or <see cref="RaiseShowFailed"/>.</summary>
    public bool IsShowing { get; private set; }
    public override bool IsInitialized => AppKey != null;
    public string? AppKey { get; private set; }
    public IReadOnlyList<string> AdUnits { get; private set; } = Array.Empty<string>();
    public bool? Consent { get; private set; }
    public bool? ApplicationPaused { get; private set; }
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }
    /// <summary>"Initialize", "LoadInterstitial", "ShowInterstitial", "SetConsent(True)", "OnApplicationPause(False)"...</summary>
    public IReadOnlyList<string> Calls => calls;

    public override void Initialize(string? appKey, IReadOnlyList<string> adUnits)
    {
        AppKey = appKey; AdUnits = adUnits?.ToArray() ?? Array.Empty<string>();
        calls.Add("Initialize");
    }
    public override void LoadInterstitial() { LoadCount++; calls.Add("LoadInterstitial"); }
    public override bool IsInterstitialReady() => Ready;
    public override void ShowInterstitial()
    {
        ShowCount++; calls.Add("ShowInterstitial");
        if (Ready) { Ready = false; IsShowing = true; }
    }
    public override void SetConsent(bool consent) { Consent = consent; calls.Add($"SetConsent({consent})"); }
    public override void OnApplicationPause(bool paused) { ApplicationPaused = paused; calls.Add($"OnApplicationPause({paused})"); }

    // Each Raise queues its event for the next dispatch (the next frame), as a real service would.
    public void RaiseReady() { Ready = true; QueueReady(); }
    public void RaiseLoadFailed(string message = "no fill", int code = 509) { Ready = false; QueueLoadFailed(new AdError(code, message)); }
    public void RaiseShowSucceeded() => QueueShowSucceeded();
    public void RaiseShowFailed(string message = "show failed", int code = 520) { IsShowing = false; QueueShowFailed(new AdError(code, message)); }
    public void RaiseClicked() => QueueClicked();
    public void RaiseOpened() => QueueOpened();
    public void RaiseClosed() { IsShowing = false; QueueClosed(); }
}
