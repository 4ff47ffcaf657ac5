/*
 * Turns YAML text into ready-to-play sample arrays, held by name for lookup while the game runs.
 * Load sorts a folder's files and passes each to AddFile, which walks the sections, has ReadEffect
 * or ReadMusic turn a body into typed settings, renders them with SfxSynth or MusicSynth, and
 * stores the result through Add. The nested Reader wraps the shared YAML reads for one file, so
 * failures carry that file's name and a position in it. Rendering happens while reading, so the
 * cost falls at load and TryGet is a plain dictionary lookup. AddSynthesised bypasses the YAML
 * path for samples rendered beforehand.
 */
using System.Globalization;
using Tarvik.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Tarvik.Engine.Audio;

/// <summary>Sound data that cannot be read: the message names the file, the line and the field.</summary>
public sealed class SoundDataException : DataFileException
{
    public SoundDataException(string fileName, int line, string field, string problem)
        : base(fileName, line, field, problem)
    {
    }
}

/// <summary>
/// Every sound of the game, synthesised once at load from the YAML files of a folder (content/sounds).
/// A file holds a map "sounds" of effect settings (<see cref="SfxParams"/>, fields in camelCase) and a map "music"
/// of looping pieces (<see cref="MusicPattern"/>: tempo, stepsPerBeat, volume, channels of wave, volume, duty, fade, notes).
/// </summary>
public sealed class SoundLibrary : ISoundLibrary
{
    private readonly Dictionary<string, SoundAsset> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// File and line where each name read from YAML was defined, such as "ui.yaml:12". Add uses it
    /// to spot a repeated name and to tell the author where the first one is; playback does not
    /// need it.
    /// </summary>
    private readonly Dictionary<string, string> _origin = new(StringComparer.Ordinal);

    /// <summary>
    /// The rate is fixed for the library's lifetime, because each render and each stored SoundAsset
    /// uses it.
    /// </summary>
    public SoundLibrary(int sampleRate = SfxSynth.DefaultSampleRate) => SampleRate = sampleRate;

    public int SampleRate { get; }

    /// <summary>Names of every sound, effects and music alike.</summary>
    public IReadOnlyCollection<string> Names => _sounds.Keys;

    /// <summary>
    /// On false the out value is null despite its non-nullable type, so callers must test the
    /// result before using it.
    /// </summary>
    public bool TryGet(string name, out SoundAsset sound) => _sounds.TryGetValue(name, out sound!);

    /// <summary>Loads every *.yaml file of a folder, in name order.</summary>
    public static SoundLibrary Load(string directory, int sampleRate = SfxSynth.DefaultSampleRate)
    {
        var library = new SoundLibrary(sampleRate);
        var files = Directory.GetFiles(directory, "*.yaml");
        // GetFiles promises no order. Sorting ordinally makes a name defined in two files fail at
        // the same one of them on each machine.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files) library.AddFile(Path.GetFileName(file), File.ReadAllText(file));
        return library;
    }

    /// <summary>Reads one file's text and synthesises its sounds; <paramref name="fileName"/> is used in errors.</summary>
    public void AddFile(string fileName, string text)
    {
        var reader = new Reader(fileName);
        var document = reader.Document(text);
        // A null document adds nothing and is not an error.
        if (document == null) return;

        var root = reader.Map(document, Yaml.FileField);
        // Sounds are stored as they are reached, so an error part way through leaves the ones
        // before it in the library.
        foreach (var (key, value) in root.Children)
        {
            var section = reader.Name(key);
            if (section == "sounds")
                foreach (var (nameNode, body) in reader.Map(value, section).Children)
                {
                    var name = reader.Name(nameNode);
                    var p = ReadEffect(reader, name, body);
                    // Attack, sustain and decay may each be as long as MaxSeconds, so their sum
                    // can exceed it; Render then cuts the buffer at MaxSeconds.
                    Add(reader, nameNode, name, SfxSynth.Render(p, SampleRate), music: false);
                }
            else if (section == "music")
                foreach (var (nameNode, body) in reader.Map(value, section).Children)
                {
                    var name = reader.Name(nameNode);
                    var pattern = ReadMusic(reader, name, body);
                    Add(reader, nameNode, name, MusicSynth.Render(pattern, SampleRate), music: true);
                }
            else
                throw reader.Error(key, section, "unknown section (sounds, music)");
        }
    }

    /// <summary>Adds a sound synthesised earlier (kept in the content cache), at this library's sample rate.</summary>
    public void AddSynthesised(string name, short[] samples, bool music = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        // The array is kept as given, neither copied nor resampled, so it must have been rendered
        // at SampleRate and should not be changed afterwards. A taken name is refused rather than
        // replaced.
        if (!_sounds.TryAdd(name, new SoundAsset(name, samples, SampleRate, music)))
            throw new ArgumentException($"a sound named '{name}' is already in the library", nameof(name));
    }

    private void Add(Reader reader, YamlNode nameNode, string name, short[] samples, bool music)
    {
        // Effects and music share one set of names, so a piece cannot reuse the name of an effect
        // read earlier.
        if (_origin.TryGetValue(name, out var where))
            throw reader.Error(nameNode, name, "a sound of this name is already defined at " + where);
        _origin[name] = reader.FileName + ":" + nameNode.Start.Line.ToString(CultureInfo.InvariantCulture);
        _sounds[name] = new SoundAsset(name, samples, SampleRate, music);
    }

    /// <summary>
    /// Fields left out keep the SfxParams defaults, so an empty map gives a 440 Hz square wave
    /// lasting 0.2 seconds. A new setting needs a case here, or files that use it are rejected as
    /// having an unknown field.
    /// </summary>
    private static SfxParams ReadEffect(Reader r, string name, YamlNode body)
    {
        var p = new SfxParams();
        foreach (var (keyNode, value) in r.Map(body, name).Children)
        {
            var field = r.Name(keyNode);
            var path = name + "." + field;
            switch (field)
            {
                case "wave": p.Wave = r.Wave(value, path); break;
                case "frequency": p.Frequency = r.Number(value, path, 1, 20000); break;
                case "minFrequency": p.MinFrequency = r.Number(value, path, 0, 20000); break;
                case "slide": p.Slide = r.Number(value, path, -50, 50); break;
                case "deltaSlide": p.DeltaSlide = r.Number(value, path, -200, 200); break;
                case "changeTime": p.ChangeTime = r.Number(value, path, 0, SfxSynth.MaxSeconds); break;
                case "changeAmount": p.ChangeAmount = r.Number(value, path, 0.05f, 20); break;
                case "duty": p.Duty = r.Number(value, path, 0, 1); break;
                case "dutySweep": p.DutySweep = r.Number(value, path, -10, 10); break;
                case "vibratoDepth": p.VibratoDepth = r.Number(value, path, 0, 1); break;
                case "vibratoSpeed": p.VibratoSpeed = r.Number(value, path, 0, 100); break;
                case "attack": p.Attack = r.Number(value, path, 0, SfxSynth.MaxSeconds); break;
                case "sustain": p.Sustain = r.Number(value, path, 0, SfxSynth.MaxSeconds); break;
                case "punch": p.Punch = r.Number(value, path, 0, 1); break;
                case "decay": p.Decay = r.Number(value, path, 0, SfxSynth.MaxSeconds); break;
                case "lowPass": p.LowPass = r.Number(value, path, 0, 20000); break;
                case "highPass": p.HighPass = r.Number(value, path, 0, 20000); break;
                case "volume": p.Volume = r.Number(value, path, 0, 1); break;
                case "seed": p.Seed = (int)r.Number(value, path, int.MinValue, int.MaxValue); break;
                default: throw r.Error(keyNode, path, "unknown field");
            }
        }
        // Sustain and decay default to 0.1 each, so this is reached only when a file sets both to
        // 0 without an attack. Such a sound would render to an empty buffer.
        if (p.DurationSeconds <= 0) throw r.Error(body, name, "attack + sustain + decay must be above 0");
        return p;
    }

    private static MusicPattern ReadMusic(Reader r, string name, YamlNode body)
    {
        var m = new MusicPattern();
        // Kept after the loop so that the length check below can point its error at the channel's
        // own node.
        YamlNode? channelsNode = null;
        foreach (var (keyNode, value) in r.Map(body, name).Children)
        {
            var field = r.Name(keyNode);
            var path = name + "." + field;
            switch (field)
            {
                case "tempo": m.Tempo = r.Number(value, path, 20, 400); break;
                // The cast drops any fraction, so 2.5 is read as 2.
                case "stepsPerBeat": m.StepsPerBeat = (int)r.Number(value, path, 1, 16); break;
                case "volume": m.Volume = r.Number(value, path, 0, 1); break;
                case "channels":
                    channelsNode = value;
                    if (value is not YamlSequenceNode seq || seq.Children.Count == 0)
                        throw r.Error(value, path, "expected a list of channels");
                    // Channels are numbered from 1 in messages, and added in list order so that
                    // m.Channels[i] matches seq.Children[i].
                    for (int i = 0; i < seq.Children.Count; i++)
                        m.Channels.Add(ReadChannel(r, path + "[" + (i + 1).ToString(CultureInfo.InvariantCulture) + "]", seq.Children[i]));
                    break;
                default: throw r.Error(keyNode, path, "unknown field");
            }
        }
        if (channelsNode == null) throw r.Error(body, name + ".channels", "missing");

        int longest = 0;
        var seqNode = (YamlSequenceNode)channelsNode;
        // The longest line must be known before any channel can be judged, hence two passes.
        for (int i = 0; i < m.Channels.Count; i++) longest = Math.Max(longest, MusicSynth.CheckNotes(m.Channels[i].Notes));
        for (int i = 0; i < m.Channels.Count; i++)
        {
            int steps = MusicSynth.CheckNotes(m.Channels[i].Notes);
            // MusicSynth.Render has the same rule but cannot name a file or line. With a longest
            // of 16, a channel of 8 steps repeats twice and passes, while one of 6 leaves 4 over
            // and fails. Testing for 0 first avoids dividing by zero and catches a channel without
            // notes.
            if (steps == 0 || longest % steps != 0)
                throw r.Error(seqNode.Children[i], name + ".channels[" + (i + 1).ToString(CultureInfo.InvariantCulture) + "].notes",
                    $"{steps} steps, which does not divide the longest channel's {longest}");
        }
        return m;
    }

    private static MusicChannel ReadChannel(Reader r, string path, YamlNode body)
    {
        var c = new MusicChannel();
        foreach (var (keyNode, value) in r.Map(body, path).Children)
        {
            var field = r.Name(keyNode);
            var fieldPath = path + "." + field;
            switch (field)
            {
                case "wave": c.Wave = r.Wave(value, fieldPath); break;
                case "volume": c.Volume = r.Number(value, fieldPath, 0, 1); break;
                case "duty": c.Duty = r.Number(value, fieldPath, 0, 1); break;
                case "fade": c.Fade = r.Number(value, fieldPath, 0, 50); break;
                case "notes":
                    c.Notes = r.Text(value, fieldPath);
                    try
                    {
                        // Called only for its exception; the count is taken again in ReadMusic. A
                        // third token "H4" gives "not a note ('H4', step 3)", rethrown with the
                        // position of the notes value.
                        MusicSynth.CheckNotes(c.Notes);
                    }
                    catch (MusicNoteException e)
                    {
                        throw r.Error(value, fieldPath, e.Message);
                    }
                    break;
                default: throw r.Error(keyNode, fieldPath, "unknown field");
            }
        }
        return c;
    }

    /// <summary>The shared typed reads, failing with a <see cref="SoundDataException"/>, plus the sound words.</summary>
    private sealed class Reader
    {
        private readonly YamlReader _r;

        public Reader(string fileName)
        {
            FileName = fileName;
            // The factory makes the shared reader's own failures SoundDataExceptions too, so
            // callers see one error type for bad sound data.
            _r = new YamlReader(fileName, p => new SoundDataException(p.File, (int)p.Line, p.Field, p.Problem));
        }

        public string FileName { get; }

        /// <summary>
        /// Returns the exception instead of throwing it; callers write "throw", which lets the
        /// compiler see that the path ends there.
        /// </summary>
        public DataFileException Error(YamlNode node, string field, string problem) => _r.Error(node, field, problem);

        public YamlNode? Document(string text) => _r.Document(text);

        public YamlMappingNode Map(YamlNode node, string field) => _r.Map(node, field, "a map of fields");

        /// <summary>
        /// A key is read before its name is known, so errors about it carry the placeholder
        /// "(name)".
        /// </summary>
        public string Name(YamlNode node) => _r.Scalar(node, "(name)");

        public string Text(YamlNode node, string field) => _r.Text(node, field);

        public float Number(YamlNode node, string field, float min, float max) => _r.Number(node, field, min, max);

        /// <summary>
        /// An unknown word has to stop here, since both synthesisers render any wave they do not
        /// list as noise.
        /// </summary>
        public SfxWave Wave(YamlNode node, string field) => Text(node, field) switch
        {
            "square" => SfxWave.Square,
            "saw" => SfxWave.Saw,
            "sine" => SfxWave.Sine,
            "noise" => SfxWave.Noise,
            "triangle" => SfxWave.Triangle,
            var other => throw Error(node, field, $"unknown wave '{other}' (square, saw, sine, noise, triangle)"),
        };
    }
}
