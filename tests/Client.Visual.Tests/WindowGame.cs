using System;
using core;
using platform;
using scene;
using tests.core;
using tests.e2e;

namespace tests.visual;

/// <summary>What every window test over the real game scene sets first: a fresh start scene and client state, real screens, the wall clock and the local server.</summary>
public static class WindowGame
{
    public static void Prepare(LocalServer server)
    {
        Engine.Reset("Start");
        ClientState.Reset();
        GameController.ResetForTests();
        App.ResetStartupForTests();
        App.screens = new AppScreens();
        App.clock = () => DateTime.UtcNow;
        Request.isNetworkReachable = () => true;
        Request.BASE_URL = server.baseUrl;
    }
}
