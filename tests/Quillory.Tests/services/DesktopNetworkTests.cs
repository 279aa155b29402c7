using Quillory.Platform;

namespace Quillory.Tests.Services;

public sealed class DesktopNetworkTests
{
    [Fact]
    public void The_desktop_answers_like_the_system_on_the_first_question_and_keeps_answering_it()
    {
        // What the system says right now, the way the desktop layer lists it.
        bool system = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .Any(n => n.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up
                   && n.NetworkInterfaceType != System.Net.NetworkInformation.NetworkInterfaceType.Loopback);
        var os = new DesktopOperatingSystem { launch = false };
        Assert.Equal(system, os.NetworkReachable);
        Assert.Equal(system, os.NetworkReachable);
    }

    [Fact]
    public void Asking_every_frame_after_the_first_answer_makes_no_garbage()
    {
        var os = new DesktopOperatingSystem { launch = false };
        bool first = os.NetworkReachable;
        // A first round unmeasured: the runtime compiles this loop's faster form on its thread while
        // it runs, which a loaded machine may put inside the measured round.
        Ask(os, first, 100);
        var (same, made) = Ask(os, first, 600);
        Assert.Equal(600, same);
        Assert.Equal(0, made);
    }

    /// <summary>Asks as a menu's frames do, spread over more than a second; how many answers matched and the bytes made.</summary>
    static (int same, long made) Ask(DesktopOperatingSystem os, bool first, int times)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        int same = 0;
        for (int i = 0; i < times; i++) { if (os.NetworkReachable == first) same++; Thread.Sleep(2); }
        return (same, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
