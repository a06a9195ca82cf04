using System.Globalization;

namespace Shorefang.Platform.Diagnostics;

/// <summary>Frame times of a measured run: their spread, the worst frame, and what each scene change cost.</summary>
/// <remarks>
/// Everything is kept in arrays made up front, so recording allocates nothing; the summary is worked out once, at
/// the end. A frame is "settled" once its scene has run for <see cref="SettleSeconds"/>: the frames of a load and
/// of the first second after it are reported with the scene change instead. Marked moments (<see cref="Mark"/>) are
/// reported with the worst frame around each, against the median of their scene.
/// </remarks>
public sealed class FrameStats
{
    public const double SettleSeconds = 1.0;
    private const int MaxChanges = 256;
    private const int MaxMarks = 256;

    /// <summary>How far around a marked moment its frames are looked at: from a little before (the mark may come a frame late) to a second after.</summary>
    public const double MomentLeadMs = 250, MomentSpanMs = 1000;

    private readonly double[] _ms;
    private readonly float[] _jitMs;
    private readonly bool[] _settled;
    private int _count;
    private long _dropped;
    private double _sceneAge = double.MaxValue;

    private readonly string[] _changeTo = new string[MaxChanges];
    private readonly double[] _changeFirst = new double[MaxChanges];
    private readonly double[] _changeWorst = new double[MaxChanges];
    private readonly double[] _changeLoad = new double[MaxChanges];
    private readonly int[] _changeStart = new int[MaxChanges];
    private int _changes;

    private readonly string[] _markName = new string[MaxMarks];
    private readonly int[] _markFrame = new int[MaxMarks];
    private readonly int[] _markChange = new int[MaxMarks];
    private int _marks;

    public FrameStats(int capacity = 1 << 18)
    {
        _ms = new double[capacity];
        _jitMs = new float[capacity];
        _settled = new bool[capacity];
    }

    public int Count => _count;

    /// <summary>Marks that the frame about to be recorded loaded <paramref name="scene"/> (its build took <paramref name="loadMs"/>; below 0 when it was built before the first frame).</summary>
    public void SceneChanged(string scene, double loadMs)
    {
        _sceneAge = 0;
        if (_changes == MaxChanges) return;
        _changeTo[_changes] = scene;
        _changeLoad[_changes] = loadMs;
        _changeFirst[_changes] = 0;
        _changeWorst[_changes] = 0;
        _changeStart[_changes] = _count;
        _changes++;
    }

    /// <summary>Marks that <paramref name="moment"/> happened in the frame about to be recorded.</summary>
    public void Mark(string moment)
    {
        if (_marks == MaxMarks) return;
        _markName[_marks] = moment;
        _markFrame[_marks] = _count;
        _markChange[_marks] = _changes - 1;
        _marks++;
    }

    /// <summary>Adds one frame, from the end of the one before to the end of this one, with what the frame's thread spent compiling code in it.</summary>
    public void Add(double milliseconds, double jitMilliseconds = 0)
    {
        bool first = _sceneAge == 0;
        bool settled = _sceneAge >= SettleSeconds * 1000;
        if (_sceneAge < double.MaxValue) _sceneAge += milliseconds;
        if (_changes > 0 && !settled)
        {
            int c = _changes - 1;
            if (first) _changeFirst[c] = milliseconds;
            _changeWorst[c] = Math.Max(_changeWorst[c], milliseconds);
        }
        if (_count == _ms.Length)
        {
            _dropped++;
            return;
        }
        _ms[_count] = milliseconds;
        _jitMs[_count] = (float)jitMilliseconds;
        _settled[_count] = settled || _changes == 0;
        _count++;
    }

    /// <summary>The spread of the settled frames (a scene's first second is its change's), and the worst of all.</summary>
    public Summary Summarise()
    {
        var settled = new List<double>(_count);
        double worst = 0;
        for (int i = 0; i < _count; i++)
        {
            worst = Math.Max(worst, _ms[i]);
            if (_settled[i]) settled.Add(_ms[i]);
        }
        if (settled.Count == 0) return new Summary(0, 0, 0, 0, worst, 0, 0);
        settled.Sort();
        double median = At(settled, 0.5);
        int over = settled.Count(ms => ms > 3 * median);
        return new Summary(settled.Count, median, At(settled, 0.95), At(settled, 0.99), worst, settled[^1], over);
    }

    /// <summary>One line per scene change: the load, its first frame and the worst frame of its first second.</summary>
    public IEnumerable<string> SceneChanges()
    {
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < _changes; i++)
        {
            string built = _changeLoad[i] < 0 ? "built before the window opened" : "building it " + _changeLoad[i].ToString("F0", inv) + " ms";
            yield return string.Format(inv, "Scene change to {0}: {1:F0} ms from the frame before to its first drawn frame ({2}), longest frame in its first second {3:F1} ms",
                _changeTo[i], _changeFirst[i], built, _changeWorst[i]);
        }
    }

    /// <summary>The frames around marked moment <paramref name="index"/>: the worst of them against the median of its scene's settled frames.</summary>
    public Moment MomentAt(int index)
    {
        int f = _markFrame[index];
        int c = _markChange[index];
        string scene = c >= 0 ? _changeTo[c] : "";
        if (f >= _count) return new Moment(_markName[index], scene, 0, 0, 0, 0, 0, Recorded: false);
        int first = f;
        for (double ms = 0; first > 0 && ms + _ms[first - 1] <= MomentLeadMs; first--) ms += _ms[first - 1];
        int end = f;
        for (double ms = 0; end < _count && ms < MomentSpanMs; end++) ms += _ms[end];
        double median = SceneMedian(c);
        double worst = 0;
        int at = f, over = 0;
        for (int i = first; i < end; i++)
        {
            if (_ms[i] > worst) (worst, at) = (_ms[i], i);
            if (_ms[i] > 3 * median) over++;
        }
        return new Moment(_markName[index], scene, worst, at - f, median, over, _jitMs[at], Recorded: true);
    }

    /// <summary>One line per marked moment, in the order they happened.</summary>
    public IEnumerable<string> MomentLines()
    {
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < _marks; i++)
        {
            var m = MomentAt(i);
            if (!m.Recorded)
            {
                yield return string.Format(inv, "Moment \"{0}\": its frames were not recorded", m.Name);
                continue;
            }
            string where = m.WorstOffset == 0 ? "the frame of the mark" : string.Format(inv, "{0} frames {1} the mark", Math.Abs(m.WorstOffset), m.WorstOffset < 0 ? "before" : "after");
            yield return string.Format(inv, "Moment \"{0}\" in {1}: worst frame {2:F1} ms ({3:F2}x the scene's median of {4:F2} ms), {5}, {6:F1} ms of it compiling code; {7} frames over 3x the median from {8:F2} s before to {9:F0} s after",
                m.Name, m.Scene, m.Worst, m.Worst / m.Median, m.Median, where, m.WorstJit, m.OverThreeTimesMedian, MomentLeadMs / 1000, MomentSpanMs / 1000);
        }
    }

    // The median of the settled frames of one visit of a scene; the whole run's when the visit had none.
    private double SceneMedian(int change)
    {
        int from = change >= 0 ? _changeStart[change] : 0;
        int to = change >= 0 && change + 1 < _changes ? _changeStart[change + 1] : _count;
        var settled = new List<double>(Math.Max(0, to - from));
        for (int i = from; i < to; i++)
            if (_settled[i]) settled.Add(_ms[i]);
        if (settled.Count == 0) return Summarise().Median;
        settled.Sort();
        return At(settled, 0.5);
    }

    public string Describe()
    {
        var s = Summarise();
        if (s.Frames == 0) return "Frame times: none recorded";
        var inv = CultureInfo.InvariantCulture;
        string text = string.Format(inv,
            "Frame times over {0} frames after each scene's first second: median {1:F2} ms, 95th percentile {2:F2} ms, 99th {3:F2} ms ({4:F2}x the median), "
            + "worst {5:F2} ms ({6:F2}x the median), {7} frames over 3x the median; worst of all frames {8:F2} ms",
            s.Frames, s.Median, s.P95, s.P99, s.P99 / s.Median, s.WorstSettled, s.WorstSettled / s.Median, s.OverThreeTimesMedian, s.Worst);
        return _dropped > 0 ? text + string.Format(inv, " ({0} later frames not recorded)", _dropped) : text;
    }

    private static double At(List<double> sorted, double q)
    {
        // Nearest rank: the smallest time that at least q of the frames do not exceed.
        int rank = (int)Math.Ceiling(q * sorted.Count) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Count - 1)];
    }

    /// <summary>A marked moment: the worst frame around it, which frame that was (0 the mark's own, negative before it), and the median it is held against.</summary>
    public readonly record struct Moment(string Name, string Scene, double Worst, int WorstOffset, double Median, int OverThreeTimesMedian, double WorstJit, bool Recorded);

    public readonly record struct Summary(int Frames, double Median, double P95, double P99, double Worst, double WorstSettled, int OverThreeTimesMedian);
}
