/*
 * Builds the Info.plist text that tells macOS how to name, identify and launch the app. The
 * packager's plist command writes the result to disk, and PackageCheck later reads the packaged
 * copy back and compares its main keys.
 */
using System.Security;

namespace Shorefang.Packager;

/// <summary>The macOS application bundle's description.</summary>
public static class MacBundle
{
    public const string BundleId = "games.shorefang.Shorefang";

    public static string InfoPlist(string version)
    {
        // Escaping keeps a version with markup characters from breaking the XML: "1&2" is written
        // as "1&amp;2".
        string v = SecurityElement.Escape(version);
        // The closing quotes' indent is stripped from each line, so the XML declaration starts at
        // the very first character, as XML requires. PackageCheck repeats several of these values
        // as literals, so change both together.
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
              <key>CFBundleDevelopmentRegion</key><string>en</string>
              <key>CFBundleDisplayName</key><string>Shorefang</string>
              <key>CFBundleExecutable</key><string>Shorefang</string>
              <key>CFBundleIconFile</key><string>shorefang.icns</string>
              <key>CFBundleIdentifier</key><string>{BundleId}</string>
              <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
              <key>CFBundleName</key><string>Shorefang</string>
              <key>CFBundlePackageType</key><string>APPL</string>
              <key>CFBundleShortVersionString</key><string>{v}</string>
              <key>CFBundleVersion</key><string>{v}</string>
              <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
              <key>LSMinimumSystemVersion</key><string>12.0</string>
              <key>NSHighResolutionCapable</key><true/>
            </dict>
            </plist>

            """;
    }
}
