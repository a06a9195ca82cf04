/*
 * Maps each waterfall step to an analytics name through a table indexed by the step's numeric enum
 * value. GA_Log is the usual entry: it looks the name up with EventName and hands it to
 * Constant.LogDesignEvent, which writes the debug line and applies the sending rules. Steps
 * without a name are dropped silently, and the offline interstitial step is handled before the
 * lookup. The table is built once, when the class is first used, and is only read afterwards.
 */
namespace Shorefang.Game.Ads;

/// <summary>Turns the ad service's waterfall steps into analytics events.</summary>
public static class AdmobGA_Helper
{
    // Event name per step; null where a step sends nothing.
    private static readonly string?[] Names = BuildNames();

    /// <summary>
    /// Indexes must match the numeric values of AdmobGAEvents, so renumbering that enum would send
    /// wrong names without any error. The longest name here, Admob_Adapters_NotInitialized, has 29
    /// characters; a name of 40 or more would be written to the debug log but never sent.
    /// </summary>
    private static string?[] BuildNames()
    {
        // Slots not assigned below stay null and send nothing: 11, 19, 20, 24 to 26, 33, 43, 53,
        // 68, 69, 82 and 146 to 164.
        var n = new string?[165];
        n[0] = "Admob_Initializing";
        n[1] = "Admob_Initialized";
        // Full-screen kinds come in runs of three, high, medium, low, for iAd, then vAd, then rAd;
        // value 6 is therefore the medium vAd request.
        n[2] = "Admob_iAd_Request_H_Ecpm";
        n[3] = "Admob_iAd_Request_M_Ecpm";
        n[4] = "Admob_iAd_Request_L_Ecpm";
        n[5] = "Admob_vAd_Request_H_Ecpm";
        n[6] = "Admob_vAd_Request_M_Ecpm";
        n[7] = "Admob_vAd_Request_L_Ecpm";
        n[8] = "Admob_rAd_Request_H_Ecpm";
        n[9] = "Admob_rAd_Request_M_Ecpm";
        n[10] = "Admob_rAd_Request_L_Ecpm";
        n[12] = "Admob_iAd_Loaded_H_Ecpm";
        n[13] = "Admob_iAd_Loaded_M_Ecpm";
        n[14] = "Admob_iAd_Loaded_L_Ecpm";
        // Names are sent exactly as spelled, so the capital ECPM in these three is part of the
        // event name that reports have to match.
        n[15] = "Admob_vAd_Loaded_H_ECPM";
        n[16] = "Admob_vAd_Loaded_M_ECPM";
        n[17] = "Admob_vAd_Loaded_L_ECPM";
        // The only named slot of its run; values 19 and 20 produce no event.
        n[18] = "Admob_rAd_Loaded_H_Ecpm";
        n[21] = "Admob_iAd_ShowCall_H_Ecpm";
        n[22] = "Admob_iAd_ShowCall_M_Ecpm";
        n[23] = "Admob_iAd_ShowCall_L_Ecpm";
        n[27] = "Admob_vAd_ShowCall_H_Ecpm";
        n[28] = "Admob_vAd_ShowCall_M_Ecpm";
        n[29] = "Admob_vAd_ShowCall_L_Ecpm";
        n[30] = "Admob_rAd_ShowCall_H_Ecpm";
        n[31] = "Admob_rAd_ShowCall_M_Ecpm";
        n[32] = "Admob_rAd_ShowCall_L_Ecpm";
        n[34] = "Admob_iAd_WillDisplay_H_Ecpm";
        n[35] = "Admob_iAd_WillDisplay_M_Ecpm";
        n[36] = "Admob_iAd_WillDisplay_L_Ecpm";
        n[37] = "Admob_vAd_WillDisplay_H_Ecpm";
        n[38] = "Admob_vAd_WillDisplay_M_Ecpm";
        n[39] = "Admob_vAd_WillDisplay_L_Ecpm";
        n[40] = "Admob_rAd_WillDisplay_H_Ecpm";
        n[41] = "Admob_rAd_WillDisplay_M_Ecpm";
        n[42] = "Admob_rAd_WillDisplay_L_Ecpm";
        n[44] = "Admob_iAd_Displayed_H_Ecpm";
        n[45] = "Admob_iAd_Displayed_M_Ecpm";
        n[46] = "Admob_iAd_Displayed_L_Ecpm";
        n[47] = "Admob_vAd_Displayed_H_Ecpm";
        n[48] = "Admob_vAd_Displayed_M_Ecpm";
        n[49] = "Admob_vAd_Displayed_L_Ecpm";
        n[50] = "Admob_rAd_Displayed_H_Ecpm";
        n[51] = "Admob_rAd_Displayed_M_Ecpm";
        n[52] = "Admob_rAd_Displayed_L_Ecpm";
        n[54] = "Admob_iAd_NoInventory_H_Ecpm";
        n[55] = "Admob_iAd_NoInventory_M_Ecpm";
        n[56] = "Admob_iAd_NoInventory_L_Ecpm";
        n[57] = "Admob_vAd_NoInventory_H_Ecpm";
        n[58] = "Admob_vAd_NoInventory_M_Ecpm";
        n[59] = "Admob_vAd_NoInventory_L_Ecpm";
        n[60] = "Admob_rAd_NoInventory_H_Ecpm";
        n[61] = "Admob_rAd_NoInventory_M_Ecpm";
        n[62] = "Admob_rAd_NoInventory_L_Ecpm";
        // Started and Reward exist for rAd alone, so the three-kind pattern pauses here.
        n[63] = "Admob_rAd_Started_H_Ecpm";
        n[64] = "Admob_rAd_Started_M_Ecpm";
        n[65] = "Admob_rAd_Started_L_Ecpm";
        n[66] = "Admob_rAd_Reward_H_Ecpm";
        n[67] = "Admob_rAd_Reward_M_Ecpm";
        // Clicks have one name per kind with no tier in it, so the tier of a clicked ad can't be
        // read from the event.
        n[70] = "Admob_iAd_Clicked";
        n[71] = "Admob_vAd_Clicked";
        n[72] = "Admob_rAd_Clicked";
        n[73] = "Admob_iAd_Closed_H_Ecpm";
        n[74] = "Admob_iAd_Closed_M_Ecpm";
        n[75] = "Admob_iAd_Closed_L_Ecpm";
        n[76] = "Admob_vAd_Closed_H_Ecpm";
        n[77] = "Admob_vAd_Closed_M_Ecpm";
        n[78] = "Admob_vAd_Closed_L_Ecpm";
        n[79] = "Admob_rAd_Closed_H_Ecpm";
        n[80] = "Admob_rAd_Closed_M_Ecpm";
        n[81] = "Admob_rAd_Closed_L_Ecpm";
        n[83] = "Admob_Adapters_Initialized";
        n[84] = "Admob_Adapters_NotInitialized";
        n[85] = "Admob_rAd_RewardFailedToShow";
        // From here to 145 the banner names follow a fixed grid: five steps (Request, ShowCall,
        // Loaded, NoInventory, Displayed) of twelve slots, each split into SB, AB, SMB and MB with
        // three tiers. The index is 86 + 12 * step + 3 * kind + tier, counting from zero;
        // Displayed, SMB, medium gives 86 + 48 + 6 + 1 = 141.
        n[86] = "Admob_SB_Request_H_Ecpm";
        n[87] = "Admob_SB_Request_M_Ecpm";
        n[88] = "Admob_SB_Request_L_Ecpm";
        n[89] = "Admob_AB_Request_H_Ecpm";
        n[90] = "Admob_AB_Request_M_Ecpm";
        n[91] = "Admob_AB_Request_L_Ecpm";
        n[92] = "Admob_SMB_Request_H_Ecpm";
        n[93] = "Admob_SMB_Request_M_Ecpm";
        n[94] = "Admob_SMB_Request_L_Ecpm";
        n[95] = "Admob_MB_Request_H_Ecpm";
        n[96] = "Admob_MB_Request_M_Ecpm";
        n[97] = "Admob_MB_Request_L_Ecpm";
        n[98] = "Admob_SB_ShowCall_H_Ecpm";
        n[99] = "Admob_SB_ShowCall_M_Ecpm";
        n[100] = "Admob_SB_ShowCall_L_Ecpm";
        n[101] = "Admob_AB_ShowCall_H_Ecpm";
        n[102] = "Admob_AB_ShowCall_M_Ecpm";
        n[103] = "Admob_AB_ShowCall_L_Ecpm";
        n[104] = "Admob_SMB_ShowCall_H_Ecpm";
        n[105] = "Admob_SMB_ShowCall_M_Ecpm";
        n[106] = "Admob_SMB_ShowCall_L_Ecpm";
        n[107] = "Admob_MB_ShowCall_H_Ecpm";
        n[108] = "Admob_MB_ShowCall_M_Ecpm";
        n[109] = "Admob_MB_ShowCall_L_Ecpm";
        n[110] = "Admob_SB_Loaded_H_Ecpm";
        n[111] = "Admob_SB_Loaded_M_Ecpm";
        n[112] = "Admob_SB_Loaded_L_Ecpm";
        n[113] = "Admob_AB_Loaded_H_Ecpm";
        n[114] = "Admob_AB_Loaded_M_Ecpm";
        n[115] = "Admob_AB_Loaded_L_Ecpm";
        n[116] = "Admob_SMB_Loaded_H_Ecpm";
        n[117] = "Admob_SMB_Loaded_M_Ecpm";
        n[118] = "Admob_SMB_Loaded_L_Ecpm";
        n[119] = "Admob_MB_Loaded_H_Ecpm";
        n[120] = "Admob_MB_Loaded_M_Ecpm";
        n[121] = "Admob_MB_Loaded_L_Ecpm";
        n[122] = "Admob_SB_NoInventory_H_Ecpm";
        n[123] = "Admob_SB_NoInventory_M_Ecpm";
        n[124] = "Admob_SB_NoInventory_L_Ecpm";
        n[125] = "Admob_AB_NoInventory_H_Ecpm";
        n[126] = "Admob_AB_NoInventory_M_Ecpm";
        n[127] = "Admob_AB_NoInventory_L_Ecpm";
        n[128] = "Admob_SMB_NoInventory_H_Ecpm";
        n[129] = "Admob_SMB_NoInventory_M_Ecpm";
        n[130] = "Admob_SMB_NoInventory_L_Ecpm";
        n[131] = "Admob_MB_NoInventory_H_Ecpm";
        n[132] = "Admob_MB_NoInventory_M_Ecpm";
        n[133] = "Admob_MB_NoInventory_L_Ecpm";
        n[134] = "Admob_SB_Displayed_H_Ecpm";
        n[135] = "Admob_SB_Displayed_M_Ecpm";
        n[136] = "Admob_SB_Displayed_L_Ecpm";
        n[137] = "Admob_AB_Displayed_H_Ecpm";
        n[138] = "Admob_AB_Displayed_M_Ecpm";
        n[139] = "Admob_AB_Displayed_L_Ecpm";
        n[140] = "Admob_SMB_Displayed_H_Ecpm";
        n[141] = "Admob_SMB_Displayed_M_Ecpm";
        n[142] = "Admob_SMB_Displayed_L_Ecpm";
        n[143] = "Admob_MB_Displayed_H_Ecpm";
        n[144] = "Admob_MB_Displayed_M_Ecpm";
        n[145] = "Admob_MB_Displayed_L_Ecpm";
        return n;
    }

    /// <summary>The event name a step sends, or null when it sends none.</summary>
    public static string? EventName(AdmobGAEvents log)
    {
        int i = (int)log;
        // The range check turns a value outside the table, such as -1 or 165, into null instead of
        // an exception, the same result as an unnamed slot.
        return i >= 0 && i < Names.Length ? Names[i] : null;
    }

    /// <summary>Sends the event of one waterfall step; the offline interstitial only writes a debug line.</summary>
    public static void GA_Log(AdmobGAEvents log)
    {
        // Returns before the lookup, so this step never reaches analytics, even if its slot were
        // given a name.
        if (log == AdmobGAEvents.InterstialOffline)
        {
            Shorefang.Platform.Log.Line("ZK >> Admob_iad_ShowCall_Offline");
            return;
        }
        var name = EventName(log);
        // Skipping null here also avoids the empty debug line that LogDesignEvent would write for
        // it.
        if (name is not null) Constant.LogDesignEvent(name);
    }

    /// <summary>Sends a name, exactly as <see cref="Constant.LogDesignEvent"/> does.</summary>
    public static void LogGAEvent(string? log) => Constant.LogDesignEvent(log);
}
