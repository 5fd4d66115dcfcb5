using core;
using core.actions;
using core.serverEvent;
using models;

namespace tests.core;

/// <summary>Forgets the client's process-wide state: the connection, the registry, the event store, the request frame and the timers.</summary>
public static class ClientState
{
    public static void Reset()
    {
        SocketConnection.ResetForTests();
        TimerController.ResetForTests();
        Models.ResetForTests();
        ServerEventStore.ResetForTests();
        AbstractAction.ResetForTests();
        FacebookController.ResetForTests();
        PlayPlatformHelper.ResetForTests();
        AnalyticsHelper.ResetForTests();
        TrackingEvents.ResetForTests();
        AdsHelper.ResetForTests();
        global::core.payment.StorePaymentController.ResetForTests();
        App.ResetCultureForTests();
        global::animations.AnimationSound.ResetForTests();
    }
}
