/*
 * Picks the packaging command from the argument list. Each pattern needs an exact argument count,
 * except check, which takes one or more RIDs; whatever fits no pattern prints the usage text.
 */
using Shorefang.Packager;

// Commands for tools/package; each exits 0 on success, 1 on a failed check, 2 on a bad command line.
return args switch
{
    ["icons", var dir] => Run(() => IconFiles.WriteAll(dir)),
    ["targz", var src, var output] => Run(() => Archives.TarGz(src, output)),
    ["zip", var src, var output] => Run(() => Archives.Zip(src, output)),
    ["plist", var version, var output] => Run(() => File.WriteAllText(output, MacBundle.InfoPlist(version))),
    ["check", var dist, var version, .. var rids] when rids.Length > 0 => Check(dist, version, rids),
    _ => Usage(),
};

// Exceptions are not caught here, so a command that throws never reports 0.
static int Run(Action a)
{
    a();
    return 0;
}

static int Check(string dist, string version, string[] rids)
{
    var check = new PackageCheck(Console.Out);
    check.Run(dist, version, rids);
    // PackageCheck prints faults as it finds them, so only the count matters here.
    return check.Faults.Count == 0 ? 0 : 1;
}

static int Usage()
{
    Console.Error.WriteLine("usage: Shorefang.Packager icons DIR | targz DIR OUT | zip DIR OUT | plist VERSION OUT | check DIST VERSION RID...");
    return 2;
}
