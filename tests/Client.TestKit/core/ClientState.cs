using core;
using platform;

namespace tests.core;

/// <summary>
/// Forgets the client's process-wide state: everything registered in <see cref="Resettables"/> (the connection, the
/// registry, the event store, the request frame, the timers, …), which a new host also walks. State not yet
/// registered there is reset by a line below.
/// </summary>
public static class ClientState
{
    public static void Reset()
    {
        Resettables.ResetAll();
        FacebookController.ResetForTests();
        PlayPlatformHelper.ResetForTests();
        AnalyticsHelper.ResetForTests();
        TrackingEvents.ResetForTests();
        AdsHelper.ResetForTests();
        global::core.payment.StorePaymentController.ResetForTests();
        App.ResetCultureForTests();
        Utilities.ResetForTests();
        global::scene.audio.SoundController.ResetForTests();
        global::scene.ResourceHolder.ResetForTests();
        global::pages.settings.LanguageSetting.ResetForTests();
        global::widgets.FeedbackController.ResetForTests();
        global::widgets.WidgetSounds.ResetForTests();
        global::widgets.Dialog.ResetForTests();
        LoadingScreen.ResetForTests();
        global::pages.shop.Shop.ResetForTests();
        global::animations.AnimationSound.ResetForTests();
    }
}
