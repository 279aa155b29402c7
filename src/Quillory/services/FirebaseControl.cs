using Quillory.Platform;
using Quillory.Services.Analytics;

namespace Quillory.Services;

/// <summary>
/// Starts the analytics and message service and sends its fixed demonstration events once per start.
/// The check and what follows it run on a worker thread: they touch only the service and the log.
/// </summary>
public sealed class FirebaseControl : Component
{
    public AnalyticsService service;

    /// <summary>The continuation of the check, for whoever needs to know it has run.</summary>
    public Task startup { get; private set; }

    protected internal override void Start()
    {
        if (service == null) return;
        startup = service.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                var app = service.DefaultInstance;
                app.MessageReceived += OnMessageReceived;
                app.LogEvent(AnalyticsService.EventLogin);
                app.LogEvent("progress", "percent", (double)0.4f);
                app.LogEvent(AnalyticsService.EventPostScore, AnalyticsService.ParameterScore, 42L);
                app.LogEvent(AnalyticsService.EventJoinGroup, AnalyticsService.ParameterGroupId, "spoon_welders");
                app.LogEvent(AnalyticsService.EventLevelUp,
                    new Parameter(AnalyticsService.ParameterLevel, 5L),
                    new Parameter(AnalyticsService.ParameterCharacter, "mrspoon"),
                    new Parameter("hit_accuracy", (double)3.14f));
            }
            else
            {
                Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public void OnMessageReceived(object sender, MessageReceivedEventArgs e)
    {
        Log.Info("Received a new message from: " + e.Message?.From);
    }
}
