using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Shorefang.Platform.Device;

/// <summary>Facts about the machine, read cheaply and cached.</summary>
public static class DeviceInfo
{
    // The cached answer and the test override belong to the thread, like the world that reads them.
    [ThreadStatic] private static long _reachCheckedAtPlusOne;
    [ThreadStatic] private static NetworkReachability _reach;
    [ThreadStatic] private static Func<NetworkReachability>? _override;

    private static long _reachCheckedAt
    {
        get => _reachCheckedAtPlusOne == 0 ? long.MinValue : _reachCheckedAtPlusOne - 1;
        set => _reachCheckedAtPlusOne = value + 1;
    }

    /// <summary>How long a reachability answer is reused.</summary>
    public static TimeSpan ReachabilityCacheTime { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>Replaces the interface check (tests).</summary>
    public static Func<NetworkReachability>? ReachabilityOverride { get => _override; set => _override = value; }

    /// <summary>Replaces the machine's memory size (the house ad network's settings, tests).</summary>
    public static int? MemoryOverrideMegabytes { get => _memory; set => _memory = value; }

    [ThreadStatic] private static int? _memory;

    public static int SystemMemoryMegabytes
    {
        get
        {
            if (MemoryOverrideMegabytes is int mb) return mb;
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return bytes <= 0 ? 0 : (int)Math.Min(int.MaxValue, bytes / (1024 * 1024));
        }
    }

    public static NetworkReachability Reachability
    {
        get
        {
            if (ReachabilityOverride is { } o) return o();
            long now = Stopwatch.GetTimestamp();
            if (_reachCheckedAt != long.MinValue && Stopwatch.GetElapsedTime(_reachCheckedAt, now) < ReachabilityCacheTime) return _reach;
            _reach = CheckInterfaces();
            _reachCheckedAt = now;
            return _reach;
        }
    }

    /// <summary>Any interface that is up and is not the loopback counts; nothing is sent.</summary>
    public static NetworkReachability CheckInterfaces()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return ni.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException) { }
        catch (PlatformNotSupportedException) { }
        return NetworkReachability.NotReachable;
    }
}
