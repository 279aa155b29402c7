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
}
