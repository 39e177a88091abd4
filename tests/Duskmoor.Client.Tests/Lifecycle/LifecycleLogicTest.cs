using Duskmoor.Client.Controllers;
using Duskmoor.Client.UI.Canvas;

namespace Duskmoor.Client.Tests.Lifecycle;

public sealed class LifecycleLogicTest
{
    public static TheoryData<string?, string[]> DeepLinks => new()
    {
        { "x://open?hostName= 127.0.0.1 &x=1", ["hostName= 127.0.0.1 ", "x=1"] },
        { "x://open?hostName=a%20b", ["hostName=a%20b"] },              // no URL decoding
        { "x://open?a=1&broken&hostName=late", ["a=1"] },             // stops at the malformed item
        { "x://open?a=b=c", ["a=b=c"] },                              // split at the first "=" only
        { "x://open?a=1?b=2", ["a=1?b=2"] },
        { "x://open/hostName=x", [] },                                // no "?"
        { "x://open?", [] },
        { null, [] },
    };

    [Theory]
    [MemberData(nameof(DeepLinks))]
    public void DeepLinkParameters(string? url, string[] expected)
    {
        var got = new List<string>();
        GameControllerDeepLink.Parse(url, (k, v) => got.Add(k + "=" + v));
        Assert.Equal(expected, got);
    }

    private sealed class RecordingScenes : IBackdropScenes
    {
        public List<string> Log { get; } = [];

        public void LoadAdditive(int sceneIndex) => Log.Add("load " + sceneIndex);

        public void Unload(int sceneIndex) => Log.Add("unload " + sceneIndex);

        public void SetSky(bool night, float ambientGrey) => Log.Add((night ? "night " : "day ") + ambientGrey.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static TheoryData<string, string[]> BackdropScripts => new()
    {
        // steps: D/N/0 = LoadScene(day/night/none), L<i> = scene i finished loading
        { "D L2", ["load 2", "day 1"] },
        { "D N L2", ["load 2", "day 1", "load 1", "unload 2"] },            // night waits for the day load
        { "D N L2 L1", ["load 2", "day 1", "load 1", "unload 2", "night 0.6666667"] },
        { "D N D L2", ["load 2", "day 1"] },                                 // asking for the current one cancels the wait
        { "D L2 D", ["load 2", "day 1"] },
        { "D L0 N", ["load 2"] },                                            // the main scene's load is ignored
        { "D L2 0", ["load 2", "day 1", "unload 2"] },
    };

    [Theory]
    [MemberData(nameof(BackdropScripts))]
    public void BackdropRequests(string script, string[] expected)
    {
        var scenes = new RecordingScenes();
        var sc = new SceneController(scenes);
        foreach (var step in script.Split(' '))
        {
            switch (step[0])
            {
                case 'D': sc.LoadScene(SceneType.SCENE_DAY); break;
                case 'N': sc.LoadScene(SceneType.SCENE_NIGHT); break;
                case '0': sc.LoadScene(SceneType.SCENE_NONE); break;
                default: sc.OnSceneLoaded(step[1] - '0'); break;
            }
        }
        Assert.Equal(expected, scenes.Log);
    }

    [Fact]
    public void WithoutA3DRuntimeBackdropRequestsNeverBlock()
    {
        var sc = new SceneController(null);
        sc.LoadScene(SceneType.SCENE_DAY);
        sc.LoadScene(SceneType.SCENE_NIGHT);
        Assert.Equal((SceneType.SCENE_NIGHT, false), (sc.current, sc.loading));
    }

    // Each row: events ("out"/"in") and frame advances ("+seconds"), then the expected state, anim and progress.
    public static TheoryData<string, int, float, float> BannerScripts => new()
    {
        { "in +1", 0, 0f, 0f },                       // a login before any logout leaves it hidden
        { "out +1", 1, 0.5f, 0.5f },
        { "out +5", 1, 1f, 1f },                      // connecting rests fully shown
        { "out +5 in", 2, 1f, 1f },
        { "out +5 in +3", 2, 2.5f, 0.5f },           // sliding out
        { "out +5 in +10", 2, 3f, 0f },               // hidden at 3
        { "out +5 in +2.8 out", 1, 0.6f, 0.6f },     // anim 2.4 reverses from 0.6
        { "out +0.8 in", 2, 2.6f, 0.4f },            // half-way in reverses out
    };

    [Theory]
    [MemberData(nameof(BannerScripts))]
    public void ConnectionBanner(string script, int state, float anim, float progress)
    {
        var b = new ServerConnectingState();
        foreach (var step in script.Split(' '))
        {
            if (step == "in")
                b.OnLogin(true);
            else if (step == "out")
                b.OnLogin(false);
            else
                b.Advance(float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(state, b.state);
        Assert.Equal(anim, b.anim, 3);
        Assert.Equal(progress, b.Progress, 3);
    }

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(0.5f, 20f)]
    [InlineData(1f, 0f)]
    public void SlideCurve(float progress, float offset) => Assert.Equal(offset, BannerSlide.Offset(progress), 3);

    [Fact]
    public void CoinsCountFromTheShownValue()
    {
        var c = new CoinCounter();
        c.Set(100);
        Assert.Equal(100, c.Shown); // first value at once
        c.Set(400);
        Step(c, 1.5f);
        Assert.Equal(250, c.Shown);
        Step(c, 1.5f);
        Assert.Equal(400, c.Shown);

        c.Set(1000);
        Step(c, 1.5f);                // 700 shown
        c.Set(100);                   // a new value mid-count starts from what is shown
        Step(c, 1f);
        Assert.Equal(500, c.Shown);
        Step(c, 2.5f);
        Assert.Equal(100, c.Shown);
    }

    private static void Step(CoinCounter c, float seconds)
    {
        // Quarter-second frames add up exactly in binary floating point.
        for (var i = 0; i < (int)Math.Round(seconds * 4); i++)
            c.Advance(0.25f);
    }

    [Theory]
    [InlineData(44f, 0f, 1236f, 1280f, 22f, 0f, true)]   // left cut-out
    [InlineData(0f, 0f, 1236f, 1280f, 22f, 0f, true)]    // right cut-out
    [InlineData(0f, 60f, 1280f, 1280f, 0f, 20f, true)]   // bottom bar
    [InlineData(2f, 3f, 1278f, 1280f, 0f, 0f, false)]    // 1 or less counts as nothing
    [InlineData(0f, 0f, 1280f, 1280f, 0f, 0f, false)]    // desktop window
    public void Notch(float left, float bottom, float width, float screen, float x, float y, bool result)
    {
        Assert.Equal(result, NotchUtils.GetNotch(left, bottom, width, screen, out var nx, out var ny));
        Assert.Equal((x, y), (nx, ny));
    }
}
