using System.Globalization;
using System.Text;
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;
using Zorv.Platform.Services;

namespace Zorv.Template.Modules.Analytics;

/// <summary>
/// The one place the game reports events and reads remotely tuned values. It starts the
/// social-network SDK and the game-analytics service (<see cref="SocialNetwork.Sdk"/>,
/// <see cref="GameAnalytics.Service"/>), sends level progression as progression events and
/// everything else as design events: the event name and its parameters joined with ":", exactly
/// the text the service receives. Remote values fall back to the caller's default.
/// </summary>
public partial class AnalyticsModule : Behaviour
{
    public const string TUTORIAL_COMPLETED_EVENT = "tutorial_completed";
    public const string CONTENT_UNLOCK_EVENT = "content_unlock";
    public const string UPGRADE_PURCHASE_SOURCE = "upgrade_purchase";

    private readonly StringBuilder designEventBuilder = new(64);
    private readonly Dictionary<string, object?> remoteData = new(StringComparer.Ordinal);
    private readonly NumberFormatInfo remoteDataParser = CultureInfo.InvariantCulture.NumberFormat;

    private readonly Action _socialInitResult;
    private readonly Action<bool> _socialInitTimeHandler;

    public AnalyticsModule()
    {
        _socialInitResult = SocialInitResult;
        _socialInitTimeHandler = SocialInitTimeHandler;
    }

    public bool SocialNetworkSdkEnabled => true;

    public bool AnalyticsServiceSdkEnabled => true;

    public OnlineStatus RemoteDataStatus { get; private set; }

    /// <summary>Starts both services; a failure of one is logged and does not stop the other.</summary>
    public void Initialize()
    {
        RemoteDataStatus = OnlineStatus.Pending;
        if (SocialNetworkSdkEnabled)
        {
            try
            {
                ISocialNetworkSdk sdk = SocialNetwork.Sdk;
                if (sdk.IsInitialized) sdk.ActivateApp();
                else sdk.Initialize(_socialInitResult, _socialInitTimeHandler);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Starting the social-network SDK");
            }
        }
        if (AnalyticsServiceSdkEnabled)
        {
            try
            {
                GameAnalytics.Service.Initialize();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Starting the game-analytics service");
            }
        }
    }

    public void LevelStartedEvent(Progression progression) => SendProgressionEvent(progression, ProgressionStatus.Start);

    public void LevelFailedEvent(Progression progression) => SendProgressionEvent(progression, ProgressionStatus.Fail);

    public void LevelCompletedEvent(Progression progression) => LevelCompletedEventInternal(progression);

    public void LevelCompletedEventInternal(Progression progression) => SendProgressionEvent(progression, ProgressionStatus.Complete);

    /// <summary>A skipped level counts as completed.</summary>
    public void LevelSkippedEvent(Progression progression) => SendProgressionEvent(progression, ProgressionStatus.Complete);

    /// <summary>"tutorial_completed", the parameters, then "step_" + step.</summary>
    public void TutorialCompletedEvent(int step, params Parameter[]? parameters) =>
        CustomEventInternal(TUTORIAL_COMPLETED_EVENT, 0, parameters.CombineWith(new Parameter("step", step)));

    public void TutorialCompletedEvent(string step, params Parameter[]? parameters) =>
        CustomEventInternal(TUTORIAL_COMPLETED_EVENT, 0, parameters.CombineWith(new Parameter("step", step)));

    /// <summary>Design event source:eventName:currency[:itemId]; level, amount and balance are not sent.</summary>
    public void TransactionEvent(string source, string currencyType, int level, long amount, long finalBalance,
        string eventName, string? unlockedItemId = null) =>
        TransactionEventInternal(source, currencyType, level, amount, finalBalance, eventName, unlockedItemId);

    public void TransactionEventInternal(string source, string currencyType, int level, long amount, long finalBalance,
        string eventName, string? unlockedItemId = null)
    {
        designEventBuilder.Clear();
        designEventBuilder.Append(source).Append(':').Append(eventName).Append(':').Append(currencyType);
        if (!string.IsNullOrEmpty(unlockedItemId)) designEventBuilder.Append(':').Append(unlockedItemId);
        GameAnalytics.Service.NewDesignEvent(designEventBuilder.ToString());
    }

    public void UpgradePurchasedEvent(string upgrade, int upgradeLevel, int level, string currencyType, long cost, long finalBalance) =>
        TransactionEventInternal(UPGRADE_PURCHASE_SOURCE, currencyType, level, cost, finalBalance,
            upgrade + "_" + upgradeLevel.ToString(CultureInfo.InvariantCulture));

    /// <summary>"content_unlock", the parameters, "content_" + content, and "unlock_count_" + n when n is above 0.</summary>
    public void ContentUnlockedEvent(string content, int numberOfUnlocks, int level, params Parameter[]? parameters)
    {
        Parameter[] all = parameters.CombineWith(new Parameter("content", content));
        if (numberOfUnlocks > 0) all = all.CombineWith(new Parameter("unlock_count", numberOfUnlocks));
        CustomEventInternal(CONTENT_UNLOCK_EVENT, level, all);
    }

    public void CustomEvent(string eventName, int level, params Parameter[]? parameters) =>
        CustomEventInternal(eventName, level, parameters);

    /// <summary>The event name alone, or followed by ":" + name + "_" + value for each parameter in order.</summary>
    public void CustomEventInternal(string eventName, int level, params Parameter[]? parameters)
    {
        if (parameters is null || parameters.Length == 0)
        {
            GameAnalytics.Service.NewDesignEvent(eventName);
            return;
        }
        designEventBuilder.Clear();
        designEventBuilder.Append(eventName);
        for (int i = 0; i < parameters.Length; i++) parameters[i].ToDesignEventParams(designEventBuilder);
        GameAnalytics.Service.NewDesignEvent(designEventBuilder.ToString());
    }

    /// <summary>Where a remote-configuration source puts a value (int, float, bool, or anything read through its text).</summary>
    public void SetRemoteValue(string key, object? value) => remoteData[key] = value;

    public void ClearRemoteValues() => remoteData.Clear();

    public string GetRemoteStringValue(string key, string defaultValue)
    {
        if (!remoteData.TryGetValue(key, out object? value) || value is null) return defaultValue;
        return Convert.ToString(value, remoteDataParser) ?? defaultValue;
    }

    /// <summary>An int, a float rounded half to even, or a text read as an integer or else as a float; else the default.</summary>
    public int GetRemoteIntValue(string key, int defaultValue)
    {
        if (!remoteData.TryGetValue(key, out object? value) || value is null) return defaultValue;
        switch (value)
        {
            case int i:
                return i;
            case float f:
                return RoundToInt(f, defaultValue);
            default:
                string? text = Convert.ToString(value, remoteDataParser);
                if (int.TryParse(text, NumberStyles.Integer, remoteDataParser, out int parsed)) return parsed;
                if (float.TryParse(text, NumberStyles.Float, remoteDataParser, out float number)) return RoundToInt(number, defaultValue);
                return defaultValue;
        }
    }

    public float GetRemoteFloatValue(string key, float defaultValue)
    {
        if (!remoteData.TryGetValue(key, out object? value) || value is null) return defaultValue;
        switch (value)
        {
            case int i:
                return i;
            case float f:
                return f;
            default:
                string? text = Convert.ToString(value, remoteDataParser);
                return float.TryParse(text, NumberStyles.Float, remoteDataParser, out float number) ? number : defaultValue;
        }
    }

    /// <summary>A bool, a number other than 0, or the text "true" (any case) or "1". Any other text is false, not the default.</summary>
    public bool GetRemoteBoolValue(string key, bool defaultValue)
    {
        if (!remoteData.TryGetValue(key, out object? value) || value is null) return defaultValue;
        switch (value)
        {
            case bool b:
                return b;
            case int i:
                return i != 0;
            case float f:
                return f != 0f;
            default:
                string? text = Convert.ToString(value, remoteDataParser);
                return string.Equals(text, "true", StringComparison.OrdinalIgnoreCase) || text == "1";
        }
    }

    private void SendProgressionEvent(Progression progression, ProgressionStatus status)
    {
        string firstName = string.IsNullOrEmpty(progression.levelName)
            ? "level_" + progression.level.ToString("00", CultureInfo.InvariantCulture)
            : progression.levelName;
        string? secondName = progression.hasCheckpoint
            ? "checkpoint_" + progression.checkpoint.index.ToString("00", CultureInfo.InvariantCulture)
            : null;
        int? score = progression.hasScore ? progression.score : null;
        GameAnalytics.Service.NewProgressionEvent(status, firstName, secondName, score);
    }

    private void SocialInitResult()
    {
        ISocialNetworkSdk sdk = SocialNetwork.Sdk;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else Log.Info("The social-network SDK failed to initialise.");
    }

    // The SDK's own screens pause the game while they cover it.
    private void SocialInitTimeHandler(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    // Numbers that do not fit an int (or are not numbers) are not a usable value: the default stands.
    private static int RoundToInt(float value, int defaultValue)
    {
        float rounded = MathF.Round(value, MidpointRounding.ToEven);
        if (float.IsNaN(rounded) || rounded < int.MinValue || rounded >= 2147483648f) return defaultValue;
        return (int)rounded;
    }
}
