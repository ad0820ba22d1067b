/*
 * Sends events through the static logging calls and reads them back from a recorder placed as the
 * sink of an analytics service. The calls are not handed the service, so each test first builds a
 * `Rig`, whose host and scene make one available, and disposes it afterwards. The tests cover
 * which value types are accepted, how pairs and maps become ordered parameters, and when an event
 * is held back. The notification helpers are checked last, by their exact names, keys and value
 * types.
 */
using Vyrn.Analytics;
using Vyrn.Engine.Hosting;
using Xunit;

namespace Vyrn.Tests.Online;

public class AnalyticsEventsTests
{
    /// <summary>A run with an analytics service whose collection is on and whose events go to a recorder.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly AnalyticsService service;
        public readonly AnalyticsRecorder recorder = new();

        public Rig()
        {
            // The random suffix gives each rig a scene name of its own.
            var scene = host.runtime.scenes.CreateLoaded("Analytics" + Guid.NewGuid().ToString("N")[..6]);
            service = scene.Create("Analytics").AddComponent<AnalyticsService>();
            (service.sink, service.collectionEnabled) = (recorder, true);
        }

        /// <summary>
        /// Fails on no event as well as on more than one, so using it also proves that a call sent
        /// exactly one.
        /// </summary>
        public (string name, IReadOnlyList<AnalyticsParameter> parameters) Single() => Assert.Single(recorder.events);

        public void Dispose() => host.Dispose();
    }

    /// <summary>
    /// Strings, floats and ints pass through unchanged, while a bool goes out as the text `True` or
    /// `False`.
    /// </summary>
    public static TheoryData<object, object> Sent => new()
    {
        { "text", "text" },
        { 1.5f, 1.5f },
        { -3, -3 },
        { true, "True" },
        { false, "False" },
    };

    [Theory]
    [MemberData(nameof(Sent))]
    public void ValuesAreSentByTheirExactType(object value, object sent)
    {
        using var rig = new Rig();
        // The pair in front shows that the tested value keeps its place as the second parameter.
        AnalyticsEvents.LogEvent("x", ("before", 1), ("key", value));
        var e = rig.Single();
        Assert.Equal("x", e.name);
        Assert.Equal([new AnalyticsParameter("before", 1), new AnalyticsParameter("key", sent)], e.parameters);
        // Checks the runtime type as well as the value, so an int turned into a float, or a bool
        // left as a bool, would fail.
        Assert.IsType(sent.GetType(), e.parameters[1].value);
    }

    /// <summary>
    /// There is no widening or narrowing: a double is refused although a float is accepted, and a
    /// long or short although an int is. A null has no type to name, so the message says `null`.
    /// </summary>
    public static TheoryData<object?, string> Refused => new()
    {
        { 1.5, "Double" },
        { 5L, "Int64" },
        { 2m, "Decimal" },
        { (short)2, "Int16" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnotherTypeFailsTheCallAndSendsNothing(object? value, string typeName)
    {
        using var rig = new Rig();
        // One entry is valid, yet the recorder must stay empty: a bad value stops the whole event
        // rather than dropping only its own parameter.
        var map = new Dictionary<string, object> { ["fine"] = "yes", ["bad"] = value! };
        var error = Assert.Throws<ArgumentException>(() => AnalyticsEvents.LogEvent("x", map));
        Assert.Equal($"Invalid type for value of key 'bad' ({typeName}).", error.Message);
        Assert.Empty(rig.recorder.events);
    }

    [Fact]
    public void PairsKeepTheirOrderAndAKeyGivenTwiceFails()
    {
        using var rig = new Rig();
        AnalyticsEvents.LogEvent("update_menu", ("forced", false), ("current_version", "1.0"), ("new_version", "1.1"));
        Assert.Equal(["forced", "current_version", "new_version"], rig.Single().parameters.Select(p => p.key));

        // The repeated key throws instead of letting the later value win. The count stays at one,
        // from the first call, so nothing of `y` was sent.
        Assert.Throws<ArgumentException>(() => AnalyticsEvents.LogEvent("y", ("a", 1), ("a", 2)));
        Assert.Single(rig.recorder.events);
    }

    [Fact]
    public void AnEmptyMapSendsTheEventWithNoParameters()
    {
        using var rig = new Rig();
        AnalyticsEvents.LogEvent("first_time_playing_v2", new Dictionary<string, object>());
        Assert.Empty(rig.Single().parameters);
    }

    [Fact]
    public void InsideTheEditorOnlyTheNameFormSends()
    {
        using var rig = new Rig();
        // Collection is still on here, so the editor flag alone holds back the map and pair forms.
        // The form that takes only a name ignores the flag.
        rig.service.insideEditor = true;
        AnalyticsEvents.LogEvent("map", new Dictionary<string, object> { ["a"] = 1 });
        AnalyticsEvents.LogEvent("pairs", ("a", 1));
        AnalyticsEvents.LogEvent("played_before");
        Assert.Equal(["played_before"], rig.recorder.names);
    }

    [Fact]
    public void NothingIsRecordedWhileCollectionIsOffOrWithoutAService()
    {
        // The block disposes the first host before the bare one starts, so the second half runs
        // with no service from the rig.
        using (var rig = new Rig())
        {
            rig.service.collectionEnabled = false;
            AnalyticsEvents.LogEvent("a");
            AnalyticsEvents.LogEvent("b", ("k", 1));
            Assert.Empty(rig.recorder.events);
        }

        using var bare = new HeadlessHost();
        AnalyticsEvents.LogEvent("a");
        AnalyticsEvents.LogEvent("b", ("k", 1));
        // Value types are checked even when there is no service to send to, so a wrong type fails
        // here just as it would in a full run. The two calls above have acceptable values and
        // return quietly.
        Assert.Throws<ArgumentException>(() => AnalyticsEvents.LogEvent("c", ("k", 1.0)));
    }

    [Fact]
    public void NotificationEventsCarryTheirNamesAndKeysInOrder()
    {
        using var rig = new Rig();
        NotificationAnalytics.LogPopupShown("video", 12, true);
        NotificationAnalytics.LogPopupAction("play", 12, false);
        NotificationAnalytics.LogNotificationReceived(3, 44);
        NotificationAnalytics.LogAsked(true);
        NotificationAnalytics.LogAllowed("granted", false);
        NotificationAnalytics.LogSubscribeToVersion(5, 4, true);
        NotificationAnalytics.LogSubscribeToExtra(false);
        NotificationAnalytics.LogEvent("Open_Development_Menu", new Dictionary<string, object> { ["from_notif"] = true });

        // Puts the value's type name beside the value, because a bool and the text `True` would
        // otherwise print alike.
        string Line((string name, IReadOnlyList<AnalyticsParameter> parameters) e) =>
            e.name + " " + string.Join(", ", e.parameters.Select(p => $"{p.key}={p.value}({p.value.GetType().Name})"));
        // Names are compared as literal text, version endings included, and parameters in the
        // order sent. Renaming or reordering anything in the helpers breaks this list.
        Assert.Equal(
        [
            "NOTIFS_POPUP_SHOWN type=video(String), notification_id=12(Int32), push_notif=True(String)",
            "NOTIFS_POPUP_ACTION action=play(String), notification_id=12(Int32), push_notif=False(String)",
            "NOTFIS_NOTIF_RECEIVED type=3(Int32), notification_id=44(Int32)",
            "NOTIFS_ASKED_v5 allowed=True(String)",
            "NOTIFS_ALLOWED_v5 source=granted(String), success=False(String)",
            "NOTIFS_SUBSCRIBE_TO_VERSION_v2 next_topic=5(Int32), last_topic=4(Int32), success=True(String)",
            "NOTIFS_SUBSCRIBE_TO_EXTRA_v2 success=False(String)",
            "Open_Development_Menu from_notif=True(String)",
        ], rig.recorder.events.Select(Line));
    }
}
