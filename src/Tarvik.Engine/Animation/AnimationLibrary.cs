/*
 * Builds rigs and animator controllers from YAML text and keeps them by character name. Load hands
 * each file to Add, which has a new CharacterReader parse the whole text before anything is
 * stored, so a file that fails adds nothing. The reader takes the sections in order of dependence:
 * the rig first, then parameters, clips, states and transitions, because later sections refer to
 * earlier ones by name. Those names are turned into indexes of parts, parameters, states and
 * operations, which the Animator then uses as array positions, so the order of the lists built
 * here is part of the result.
 */
using System.Globalization;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Tarvik.Engine.Animation;

/// <summary>
/// The characters' rigs and animator controllers, loaded from the YAML files of a directory (content/rigs).
/// One file holds one character:
/// <code>
/// name: walker                  # names both the rig and the controller
/// rig:                          # parts, parents before children
///   - part: torso
///     parent: hips              # omitted for the root
///     shape: capsule            # box | circle | capsule | polygon
///     size: [0.36, 0.58]        # full width and height
///     points: [[0, 0.1], ...]   # polygon only, around the part's centre
///     joint: [0, 0.02]          # in the parent's space
///     center: [0, 0.27]         # shape centre from the joint
///     angle: 0                  # rest angle, degrees counter-clockwise
///     fill: "#f29a2e"
///     outline: "#2a160c"
///     depth: 5                  # higher draws on top
///     hidden: false             # shown only when a clip makes it visible
/// parameters:                   # type and optional default
///   Speed: float                # float [value] | bool [true|false] | trigger
/// default: idle                 # the starting state (else the first listed)
/// states:                       # state: clip, or state: { clip: c, speed: 1 }
///   idle: idle
/// transitions:                  # checked in order; "any" transitions first
///   - from: idle                # a state, a list of states, or any
///     to: run
///     when: [Speed > 0.1, Grounded, "!die", Attack]   # float &gt; or &lt; number, bool, !bool, trigger
///     exit: 0.9                 # optional normalized exit time
/// clips:
///   idle:
///     length: 1.6               # seconds
///     loop: true
///     keys:                     # part: channel: [[time, value], ...]
///       torso: { angle: [[0, 0], [0.8, 2]], y: [[0, 0]] }   # angle x y scale_x scale_y visible
///     events:
///       - { time: 0.4, call: jumped }   # a public parameterless operation of the object's behaviours
/// </code>
/// Every error is an <see cref="AnimationDataException"/> naming the file, the line and the field.
/// </summary>
public sealed class AnimationLibrary
{
    /// <summary>
    /// Holds an entry just for characters that have states; a character with a rig alone is found
    /// in _rigs but not here.
    /// </summary>
    private readonly Dictionary<string, AnimatorController> _controllers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigDefinition> _rigs = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept beside the dictionary because a Dictionary promises no enumeration order, while Rigs
    /// has to follow load order.
    /// </summary>
    private readonly List<RigDefinition> _rigList = new();

    /// <summary>Every rig, in load order (for the art generator).</summary>
    public IReadOnlyList<RigDefinition> Rigs => _rigList;

    /// <summary>
    /// A live view of the dictionary's keys, in no promised order; calling Add with a new character
    /// while enumerating it breaks the enumeration.
    /// </summary>
    public IEnumerable<string> ControllerNames => _controllers.Keys;

    /// <summary>
    /// When this returns false the out value is null in spite of its non-nullable type, so callers
    /// must test the result first.
    /// </summary>
    public bool TryGetController(string name, out AnimatorController controller) =>
        _controllers.TryGetValue(name, out controller!);

    /// <summary>
    /// Also finds characters without states, for which TryGetController returns false. The out
    /// value is null when the name is unknown.
    /// </summary>
    public bool TryGetRig(string name, out RigDefinition rig) => _rigs.TryGetValue(name, out rig!);

    /// <summary>Loads every *.yaml file of <paramref name="directory"/>, in name order.</summary>
    public static AnimationLibrary Load(string directory)
    {
        var lib = new AnimationLibrary();
        var files = Directory.GetFiles(directory, "*.yaml");
        // GetFiles promises no order. Sorting by ordinal makes the order of Rigs, and which of two
        // files with the same character name is reported as the duplicate, the same on each
        // machine.
        Array.Sort(files, StringComparer.Ordinal);
        // The first file that fails ends the load with its exception, so the caller never receives
        // a partly filled library.
        foreach (var path in files)
            lib.Add(File.ReadAllText(path), Path.GetFileName(path));
        return lib;
    }

    /// <summary>Parses one character file's text; <paramref name="fileName"/> is used in error messages.</summary>
    public void Add(string yaml, string fileName)
    {
        // A reader is bound to one file name, which goes into its error messages, so each call
        // makes its own.
        var reader = new CharacterReader(fileName);
        var (rig, controller, nameNode) = reader.Read(yaml);
        // Checked after parsing but before the first store, so a duplicate leaves the library as
        // it was. The controller needs no check of its own: it is built with the same name as the
        // rig.
        if (_rigs.ContainsKey(rig.Name))
            throw reader.Error(nameNode, "name", $"a character named '{rig.Name}' is already loaded");
        _rigs[rig.Name] = rig;
        _rigList.Add(rig);
        if (controller != null) _controllers[controller.Name] = controller;
    }

    /// <summary>
    /// Parses one character file. The Read methods pass a dotted field path down with each node,
    /// such as "clips.idle.keys.torso.angle", so that an error can name the exact setting. The
    /// first problem throws, and nothing is collected or repaired.
    /// </summary>
    private sealed class CharacterReader
    {
        /// <summary>
        /// The key lists are handed to CheckKeys for each kind of mapping; a key that a Read method
        /// newly looks up has to be listed here as well.
        /// </summary>
        private static readonly string[] TopKeys = { "name", "rig", "parameters", "default", "states", "transitions", "clips" };
        private static readonly string[] PartKeys = { "part", "parent", "shape", "size", "points", "joint", "center", "angle", "fill", "outline", "depth", "hidden" };
        private static readonly string[] ClipKeys = { "length", "loop", "keys", "events" };
        private static readonly string[] TransitionKeys = { "from", "to", "when", "exit" };
        private static readonly string[] EventKeys = { "time", "call" };
        private static readonly string[] StateKeys = { "clip", "speed" };

        private readonly string _file;
        private readonly YamlReader _r;

        public CharacterReader(string file)
        {
            _file = file;
            // The shared YamlReader reports problems through this factory, which turns them into
            // AnimationDataException. That keeps errors from scalar and number parsing the same
            // type as those thrown here.
            _r = new YamlReader(file, p => new AnimationDataException(p.File, p.Line, p.Field, p.Problem));
        }

        /// <summary>
        /// Lets Add report a duplicate name, which is found after parsing has ended, with the
        /// position of the node in this file.
        /// </summary>
        public DataFileException Error(YamlNode node, string field, string problem) => _r.Error(node, field, problem);

        /// <summary>
        /// Returns the rig, the controller or null when the character has no states, and the name
        /// node, which Add needs to place a duplicate error.
        /// </summary>
        public (RigDefinition, AnimatorController?, YamlNode) Read(string yaml)
        {
            if (_r.Document(yaml) is not YamlMappingNode root)
                throw new AnimationDataException(_file, 1, Yaml.FileField, "expected one mapping with name and rig");
            _r.CheckKeys(root, "", TopKeys);

            var nameNode = _r.Required(root, "name", "");
            string name = _r.Scalar(nameNode, "name");
            var rig = ReadRig(_r.Required(root, "rig", ""), name);

            var statesNode = Optional(root, "states");
            if (statesNode == null)
            {
                // Without states no controller is built and these sections would have no effect,
                // so a leftover one is an error instead of being dropped silently.
                foreach (var key in new[] { "parameters", "default", "transitions", "clips" })
                    if (Optional(root, key) is { } stray)
                        throw _r.Error(stray, key, "a character without states has no " + key);
                return (rig, null, nameNode);
            }

            var parameters = ReadParameters(Optional(root, "parameters"));
            // Shared by all clips of the character: ReadClips appends each new operation name, and
            // events store its position in this list.
            var operations = new List<string>();
            var clips = ReadClips(Optional(root, "clips"), rig, operations);
            var states = ReadStates(statesNode, clips);
            // State 0, the first listed, is the start when no default is given. ReadStates has
            // already ensured that it exists.
            int defaultState = 0;
            if (Optional(root, "default") is { } def)
            {
                defaultState = IndexOfState(states, _r.Scalar(def, "default"));
                if (defaultState < 0) throw _r.Error(def, "default", $"unknown state '{_r.Scalar(def, "default")}'");
            }
            // Fills in the transitions of each state as a side effect and returns those that apply
            // from any state.
            var any = ReadTransitions(Optional(root, "transitions"), states, parameters);

            // Clips that no state plays are passed on too, and their event operations are in the
            // operations list. Animator.Bind therefore looks for those operations on the object's
            // behaviours as well.
            var clipArray = new AnimationClip[clips.Count];
            int n = 0;
            foreach (var c in clips.Values) clipArray[n++] = c.Clip;
            var controller = new AnimatorController(name, _file, rig, parameters.ToArray(), states.ToArray(), any,
                clipArray, operations.ToArray(), defaultState);
            return (rig, controller, nameNode);
        }

        /// <summary>
        /// Reads the parts in file order, and that order gives the indexes used by Parent and by
        /// the clip tracks. A parent's index is always lower than its child's, so one forward pass
        /// over the parts meets parents first.
        /// </summary>
        private RigDefinition ReadRig(YamlNode node, string name)
        {
            var seq = node as YamlSequenceNode ?? throw _r.Error(node, "rig", "expected a list of parts");
            if (seq.Children.Count == 0) throw _r.Error(node, "rig", "a rig needs at least one part");
            var parts = new List<RigPart>();
            foreach (var item in seq.Children)
            {
                var map = item as YamlMappingNode ?? throw _r.Error(item, "rig", "expected a part mapping");
                var partNameNode = _r.Required(map, "part", "rig");
                string partName = _r.Scalar(partNameNode, "rig.part");
                string f = "rig." + partName;
                _r.CheckKeys(map, f, PartKeys);
                foreach (var p in parts)
                    if (p.Name == partName) throw _r.Error(partNameNode, "rig.part", $"part '{partName}' appears twice");

                // -1 marks a part with no parent.
                int parent = -1;
                if (Optional(map, "parent") is { } parentNode)
                {
                    string parentName = _r.Scalar(parentNode, f + ".parent");
                    // Searches just the parts already read, which is what enforces parents before
                    // children. A part that names itself or a later part is reported as unknown.
                    for (int i = 0; i < parts.Count; i++)
                        if (parts[i].Name == parentName) parent = i;
                    if (parent < 0)
                        throw _r.Error(parentNode, f + ".parent", $"unknown part '{parentName}' (parents come before their children)");
                }

                var shapeNode = _r.Required(map, "shape", f);
                var shape = _r.Scalar(shapeNode, f + ".shape") switch
                {
                    "box" => PartShape.Box,
                    "circle" => PartShape.Circle,
                    "capsule" => PartShape.Capsule,
                    "polygon" => PartShape.Polygon,
                    var s => throw _r.Error(shapeNode, f + ".shape", $"'{s}' is not box, circle, capsule or polygon"),
                };
                var points = Array.Empty<Vector2>();
                var pointsNode = Optional(map, "points");
                if (shape == PartShape.Polygon)
                {
                    // A missing points key fails this pattern as well; the error is then placed at
                    // the part's mapping, because there is no points node to point to.
                    if (pointsNode is not YamlSequenceNode ps || ps.Children.Count < 3)
                        throw _r.Error(pointsNode ?? map, f + ".points", "a polygon needs a list of at least three points");
                    points = new Vector2[ps.Children.Count];
                    for (int i = 0; i < points.Length; i++) points[i] = _r.Vec2(ps.Children[i], f + ".points");
                }
                else if (pointsNode != null) throw _r.Error(pointsNode, f + ".points", "only a polygon has points");

                // Required for a polygon too, even though its outline comes from points.
                var size = _r.Vec2(_r.Required(map, "size", f), f + ".size");
                // Scalar nodes compare by content, so a newly made "size" node finds the existing
                // entry and gives the error its line.
                if (size.X <= 0 || size.Y <= 0) throw _r.Error(map.Children[new YamlScalarNode("size")], f + ".size", "width and height must be above 0");

                parts.Add(new RigPart
                {
                    Name = partName,
                    Parent = parent,
                    Shape = shape,
                    Size = size,
                    Points = points,
                    Joint = OptionalVec(map, "joint", f),
                    Center = OptionalVec(map, "center", f),
                    Angle = Optional(map, "angle") is { } a ? _r.Float(a, f + ".angle") : 0,
                    Fill = Optional(map, "fill") is { } fill ? _r.Colour(fill, f + ".fill") : Color.White,
                    Outline = Optional(map, "outline") is { } o ? _r.Colour(o, f + ".outline") : Color.Black,
                    Depth = Optional(map, "depth") is { } d ? _r.Int(d, f + ".depth") : 0,
                    HiddenAtRest = Optional(map, "hidden") is { } h && _r.Bool(h, f + ".hidden"),
                });
            }
            return new RigDefinition { Name = name, Parts = parts.ToArray() };
        }

        /// <summary>
        /// A parameter's position in the returned list is its index from here on: conditions store
        /// it, and the Animator uses it for its float and bool arrays. No section gives an empty
        /// list.
        /// </summary>
        private List<AnimatorParameter> ReadParameters(YamlNode? node)
        {
            var list = new List<AnimatorParameter>();
            if (node == null) return list;
            var map = node as YamlMappingNode ?? throw _r.Error(node, "parameters", "expected a mapping of name: type");
            foreach (var (keyNode, valueNode) in map.Children)
            {
                string name = _r.Scalar(keyNode, "parameters");
                string f = "parameters." + name;
                // The type and the optional default share one scalar. "float 0.5" splits into
                // "float" and "0.5"; "bool" alone leaves the default unset, which means false, or
                // 0 for a float.
                var words = _r.Scalar(valueNode, f).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 0 || words.Length > 2) throw _r.Error(valueNode, f, "expected 'float [value]', 'bool [value]' or 'trigger'");
                string? def = words.Length == 2 ? words[1] : null;
                AnimatorParameter p;
                switch (words[0])
                {
                    case "float":
                        p = new AnimatorParameter { Name = name, Type = AnimatorParameterType.Float, DefaultFloat = def == null ? 0 : _r.ParseFloat(valueNode, f, def) };
                        break;
                    case "bool":
                        p = new AnimatorParameter { Name = name, Type = AnimatorParameterType.Bool, DefaultBool = def != null && _r.ParseBool(valueNode, f, def) };
                        break;
                    // A trigger takes no default, so "trigger true" misses this guard and falls
                    // through to the error below.
                    case "trigger" when def == null:
                        p = new AnimatorParameter { Name = name, Type = AnimatorParameterType.Trigger };
                        break;
                    default:
                        throw _r.Error(valueNode, f, $"'{_r.Scalar(valueNode, f)}' is not 'float [value]', 'bool [value]' or 'trigger'");
                }
                list.Add(p);
            }
            return list;
        }

        private sealed record ClipEntry(AnimationClip Clip, YamlNode Node);

        /// <summary>
        /// Reads the clips by name, resolving part names against the rig and adding the called
        /// operations to the given list. Without a section the result is empty, and then any state
        /// fails on its unknown clip.
        /// </summary>
        private Dictionary<string, ClipEntry> ReadClips(YamlNode? node, RigDefinition rig, List<string> operations)
        {
            var clips = new Dictionary<string, ClipEntry>(StringComparer.Ordinal);
            if (node == null) return clips;
            var map = node as YamlMappingNode ?? throw _r.Error(node, "clips", "expected a mapping of clip name: clip");
            foreach (var (keyNode, valueNode) in map.Children)
            {
                string name = _r.Scalar(keyNode, "clips");
                string f = "clips." + name;
                var clipMap = valueNode as YamlMappingNode ?? throw _r.Error(valueNode, f, "expected a mapping with length, loop, keys, events");
                _r.CheckKeys(clipMap, f, ClipKeys);
                var lengthNode = _r.Required(clipMap, "length", f);
                float length = _r.Float(lengthNode, f + ".length");
                // The Animator wraps a looping clip by subtracting the length until the time falls
                // below it. A length of 0 would never bring that loop to an end.
                if (length <= 0) throw _r.Error(lengthNode, f + ".length", "must be above 0");
                bool loop = Optional(clipMap, "loop") is { } l && _r.Bool(l, f + ".loop");

                var tracks = new List<ClipTrack>();
                if (Optional(clipMap, "keys") is { } keys)
                {
                    var partsMap = keys as YamlMappingNode ?? throw _r.Error(keys, f + ".keys", "expected a mapping of part: channels");
                    foreach (var (partKey, channelsNode) in partsMap.Children)
                    {
                        string partName = _r.Scalar(partKey, f + ".keys");
                        string pf = f + ".keys." + partName;
                        // Tracks store the part's index, not its name, so they fit just the rig
                        // they were read against.
                        int part = rig.IndexOf(partName);
                        if (part < 0) throw _r.Error(partKey, pf, $"unknown part '{partName}' in rig '{rig.Name}'");
                        var channels = channelsNode as YamlMappingNode ?? throw _r.Error(channelsNode, pf, "expected a mapping of channel: keys");
                        foreach (var (channelKey, keyList) in channels.Children)
                        {
                            string channelName = _r.Scalar(channelKey, pf);
                            string cf = pf + "." + channelName;
                            var channel = channelName switch
                            {
                                "angle" => TrackChannel.Angle,
                                "x" => TrackChannel.X,
                                "y" => TrackChannel.Y,
                                "scale_x" => TrackChannel.ScaleX,
                                "scale_y" => TrackChannel.ScaleY,
                                "visible" => TrackChannel.Visible,
                                _ => throw _r.Error(channelKey, cf, "unknown channel (angle, x, y, scale_x, scale_y, visible)"),
                            };
                            tracks.Add(ReadTrack(keyList, cf, part, channel, length));
                        }
                    }
                }

                var events = new List<AnimationEvent>();
                if (Optional(clipMap, "events") is { } eventsNode)
                {
                    var seq = eventsNode as YamlSequenceNode ?? throw _r.Error(eventsNode, f + ".events", "expected a list of { time, call }");
                    foreach (var e in seq.Children)
                    {
                        var em = e as YamlMappingNode ?? throw _r.Error(e, f + ".events", "expected { time, call }");
                        _r.CheckKeys(em, f + ".events", EventKeys);
                        var timeNode = _r.Required(em, "time", f + ".events");
                        float time = _r.Float(timeNode, f + ".events.time");
                        // Both ends are allowed. An event at 0 fires on entering the state and
                        // after each wrap; one at exactly the length fires when the clip reaches
                        // its end.
                        if (time < 0 || time > length) throw _r.Error(timeNode, f + ".events.time", $"must be within the clip's length 0 to {length.ToString(CultureInfo.InvariantCulture)}");
                        var callNode = _r.Required(em, "call", f + ".events");
                        string op = _r.Scalar(callNode, f + ".events.call");
                        if (!IsIdentifier(op)) throw _r.Error(callNode, f + ".events.call", $"'{op}' is not an operation name");
                        // Equal names share one index across clips. If "run" and "land" both call
                        // "step", both events hold the same number and the Animator binds that
                        // operation once.
                        int index = operations.IndexOf(op);
                        if (index < 0)
                        {
                            index = operations.Count;
                            operations.Add(op);
                        }
                        events.Add(new AnimationEvent(time, index));
                    }
                }
                var eventArray = events.ToArray();
                // The Animator stops its pass at the first event later than the current time, so
                // an unsorted event could be skipped. The file may list them in any order;
                // Array.Sort does not promise to keep the written order of events at equal times.
                Array.Sort(eventArray, static (a, b) => a.Time.CompareTo(b.Time));
                clips[name] = new ClipEntry(new AnimationClip
                {
                    Name = name,
                    Length = length,
                    Loop = loop,
                    Tracks = tracks.ToArray(),
                    Events = eventArray,
                }, keyNode);
            }
            return clips;
        }

        /// <summary>
        /// Builds two parallel arrays in which Times[i] belongs to Values[i]. The result has at
        /// least one key, with times that lie within the clip and never decrease.
        /// </summary>
        private ClipTrack ReadTrack(YamlNode node, string field, int part, TrackChannel channel, float length)
        {
            var seq = node as YamlSequenceNode;
            if (seq == null || seq.Children.Count == 0) throw _r.Error(node, field, "expected a list of [time, value] keys");
            var times = new float[seq.Children.Count];
            var values = new float[seq.Children.Count];
            for (int i = 0; i < times.Length; i++)
            {
                var key = seq.Children[i] as YamlSequenceNode;
                if (key == null || key.Children.Count != 2) throw _r.Error(seq.Children[i], field, "a key is [time, value]");
                times[i] = _r.Float(key.Children[0], field);
                if (times[i] < 0 || times[i] > length) throw _r.Error(key.Children[0], field, "key time outside the clip's length");
                // Equal neighbours pass: times 0, 0.5, 0.5, 1 are accepted, while 0, 0.5, 0.4 is
                // rejected at the third key. Keys are checked rather than sorted, unlike events.
                if (i > 0 && times[i] < times[i - 1]) throw _r.Error(key.Children[0], field, "key times must not go backwards");
                // Visibility is written as a bool but stored as 1 or 0, so that all channels share
                // one float array.
                values[i] = channel == TrackChannel.Visible
                    ? (_r.Bool(key.Children[1], field) ? 1 : 0)
                    : _r.Float(key.Children[1], field);
            }
            return new ClipTrack { Part = part, Channel = channel, Times = times, Values = values };
        }

        /// <summary>
        /// Accepts a bare clip name or a mapping with clip and speed. A state's position in the
        /// returned list is its index, used for the default state and for transition targets.
        /// </summary>
        private List<AnimatorState> ReadStates(YamlNode node, Dictionary<string, ClipEntry> clips)
        {
            var map = node as YamlMappingNode ?? throw _r.Error(node, "states", "expected a mapping of state: clip");
            var states = new List<AnimatorState>();
            foreach (var (keyNode, valueNode) in map.Children)
            {
                string name = _r.Scalar(keyNode, "states");
                string f = "states." + name;
                // In the short form the value itself names the clip; the mapping form replaces
                // this node with its clip entry.
                YamlNode clipNode = valueNode;
                float speed = 1;
                if (valueNode is YamlMappingNode sm)
                {
                    _r.CheckKeys(sm, f, StateKeys);
                    clipNode = _r.Required(sm, "clip", f);
                    if (Optional(sm, "speed") is { } sp)
                    {
                        speed = _r.Float(sp, f + ".speed");
                        // Animator.Advance returns before testing transitions when its time step
                        // is not above 0, so a state with speed 0 could never be left through a
                        // transition.
                        if (speed <= 0) throw _r.Error(sp, f + ".speed", "must be above 0");
                    }
                }
                string clipName = _r.Scalar(clipNode, f + ".clip");
                if (!clips.TryGetValue(clipName, out var clip)) throw _r.Error(clipNode, f + ".clip", $"unknown clip '{clipName}'");
                if (IndexOfState(states, name) >= 0) throw _r.Error(keyNode, f, "state appears twice");
                states.Add(new AnimatorState { Name = name, Clip = clip.Clip, Speed = speed });
            }
            // The default index falls back to 0, which needs a state to refer to.
            if (states.Count == 0) throw _r.Error(node, "states", "a controller needs at least one state");
            return states;
        }

        /// <summary>
        /// Sorts each transition into the list of its source state or into the returned "any" list.
        /// File order is kept within each list, and it matters: the Animator takes the first one
        /// that passes, trying the "any" list before the state's own.
        /// </summary>
        private AnimatorTransition[] ReadTransitions(YamlNode? node, List<AnimatorState> states, List<AnimatorParameter> parameters)
        {
            var any = new List<AnimatorTransition>();
            var perState = new List<AnimatorTransition>[states.Count];
            for (int i = 0; i < perState.Length; i++) perState[i] = new List<AnimatorTransition>();
            if (node != null)
            {
                var seq = node as YamlSequenceNode ?? throw _r.Error(node, "transitions", "expected a list of transitions");
                for (int n = 0; n < seq.Children.Count; n++)
                {
                    string f = "transitions[" + n.ToString(CultureInfo.InvariantCulture) + "]";
                    var map = seq.Children[n] as YamlMappingNode ?? throw _r.Error(seq.Children[n], f, "expected { from, to, when, exit }");
                    _r.CheckKeys(map, f, TransitionKeys);
                    var toNode = _r.Required(map, "to", f);
                    int to = StateRef(toNode, f + ".to", states);

                    // -1 means that no exit time was given, since 0 is a valid one. There is no
                    // upper limit: the Animator compares with state time, which does not wrap, so
                    // 2.5 on a looping clip waits two and a half passes. With a 1.6 second clip,
                    // 0.9 passes from 1.44 scaled seconds on.
                    float exit = -1;
                    if (Optional(map, "exit") is { } exitNode)
                    {
                        exit = _r.Float(exitNode, f + ".exit");
                        if (exit < 0) throw _r.Error(exitNode, f + ".exit", "must be 0 or above");
                    }
                    var conditions = new List<TransitionCondition>();
                    if (Optional(map, "when") is { } when)
                    {
                        // A single condition may be written without a list. An empty list adds
                        // none and is then treated like a missing "when".
                        if (when is YamlSequenceNode ws)
                            foreach (var c in ws.Children) conditions.Add(Condition(c, f + ".when", parameters));
                        else conditions.Add(Condition(when, f + ".when", parameters));
                    }
                    // With neither, the transition would pass on the first test, and its source
                    // state would be left as soon as it was entered.
                    if (conditions.Count == 0 && exit < 0)
                        throw _r.Error(map, f, "a transition needs a condition (when) or an exit time (exit)");
                    var t = new AnimatorTransition { To = to, ExitTime = exit, Conditions = conditions.ToArray() };

                    var fromNode = _r.Required(map, "from", f);
                    // A list adds the same transition object to each named state, so a change to
                    // it would show in all of them. Inside a list "any" has no special meaning and
                    // is looked up as a state name.
                    if (fromNode is YamlSequenceNode fromList)
                        foreach (var s in fromList.Children) perState[StateRef(s, f + ".from", states)].Add(t);
                    else if (_r.Scalar(fromNode, f + ".from") == "any")
                    {
                        if (exit >= 0) throw _r.Error(fromNode, f + ".exit", "a transition from any state cannot wait for an exit time");
                        any.Add(t);
                    }
                    else perState[StateRef(fromNode, f + ".from", states)].Add(t);
                }
            }
            // Runs even without a transitions section, so that each state gets an array, empty if
            // need be, for the Animator to loop over.
            for (int i = 0; i < states.Count; i++) states[i].Transitions = perState[i].ToArray();
            return any.ToArray();
        }

        private int StateRef(YamlNode node, string field, List<AnimatorState> states)
        {
            string name = _r.Scalar(node, field);
            int i = IndexOfState(states, name);
            if (i < 0) throw _r.Error(node, field, $"unknown state '{name}'");
            return i;
        }

        /// <summary>
        /// Exact, case-sensitive search that returns -1 when the name is missing. ReadStates also
        /// uses it on the partly built list to detect a repeated state.
        /// </summary>
        private static int IndexOfState(List<AnimatorState> states, string name)
        {
            for (int i = 0; i < states.Count; i++)
                if (states[i].Name == name) return i;
            return -1;
        }

        /// <summary>
        /// Parses one condition. "Speed &gt; 0.1" has its operator at position 6, giving the name
        /// "Speed", the mode Greater and the threshold 0.1. "!die" gives the parameter "die" with
        /// mode False, and "Attack" gives mode True.
        /// </summary>
        private TransitionCondition Condition(YamlNode node, string field, List<AnimatorParameter> parameters)
        {
            string text = _r.Scalar(node, field).Trim();
            // The first > or < decides the form: text before it is the parameter name and all text
            // after it must parse as the number.
            int op = text.IndexOfAny(['>', '<']);
            if (op >= 0)
            {
                string name = text[..op].Trim();
                int p = Parameter(node, field, name, parameters);
                if (parameters[p].Type != AnimatorParameterType.Float)
                    throw _r.Error(node, field, $"'{name}' is a {Kind(parameters[p])}; only floats compare with > and <");
                float threshold = _r.ParseFloat(node, field, text[(op + 1)..].Trim());
                return new TransitionCondition(p, text[op] == '>' ? ConditionMode.Greater : ConditionMode.Less, threshold);
            }
            // Spaces after the mark are trimmed, so "! die" reads the same as "!die".
            bool negate = text.StartsWith('!');
            string bare = negate ? text[1..].Trim() : text;
            int index = Parameter(node, field, bare, parameters);
            var type = parameters[index].Type;
            // Floats and bools live in separate arrays in the Animator, and a True or False test
            // reads the bool one, so a float needs a comparison.
            if (type == AnimatorParameterType.Float)
                throw _r.Error(node, field, $"'{bare}' is a float; compare it with > or <");
            if (negate && type == AnimatorParameterType.Trigger)
                throw _r.Error(node, field, $"'{bare}' is a trigger; it can only be tested as set");
            // The threshold is not read for True and False conditions, so 0 is just a filler.
            return new TransitionCondition(index, negate ? ConditionMode.False : ConditionMode.True, 0);
        }

        /// <summary>
        /// Called after floats have been ruled out, so whatever is not a bool here is a trigger.
        /// </summary>
        private static string Kind(AnimatorParameter p) => p.Type == AnimatorParameterType.Bool ? "bool" : "trigger";

        /// <summary>
        /// Turns a parameter name into its index, or throws. The index holds for the controller
        /// because its parameter array is made from this same list in the same order.
        /// </summary>
        private int Parameter(YamlNode node, string field, string name, List<AnimatorParameter> parameters)
        {
            for (int i = 0; i < parameters.Count; i++)
                if (parameters[i].Name == name) return i;
            throw _r.Error(node, field, $"unknown parameter '{name}'");
        }

        /// <summary>
        /// An absent key means the zero vector, so joint and center can be left out.
        /// </summary>
        private Vector2 OptionalVec(YamlMappingNode map, string key, string field) =>
            Optional(map, key) is { } n ? _r.Vec2(n, field + "." + key) : Vector2.Zero;

        private static YamlNode? Optional(YamlMappingNode map, string key) => Yaml.Optional(map, key);

        /// <summary>
        /// Accepts letters, digits and underscores, with no digit first: "jumped" and "_land2"
        /// pass, while "2nd", "a.b" and an empty text fail. It tests the form of the name alone;
        /// whether a behaviour has such a method is settled later, in Animator.Bind.
        /// </summary>
        private static bool IsIdentifier(string s)
        {
            if (s.Length == 0 || !(char.IsLetter(s[0]) || s[0] == '_')) return false;
            foreach (char ch in s)
                if (!(char.IsLetterOrDigit(ch) || ch == '_')) return false;
            return true;
        }
    }
}
