/*
 * Turns the content folder into one checked SceneDefinition. Load gathers picture names, clips and
 * objects from disk, then hands them to Build, which makes the checks that need the whole list and
 * sorts the objects for drawing. Content problems go as text into the shared faults list and
 * reading carries on, so one run can report many. A definition comes back even when there are
 * faults, so the caller has to look at the list. ReadObject leaves out an object whose ok flag was
 * cleared, while one that fails a check in Build stays in.
 */
using System.Text.Json;

namespace BasementEscape.Platform;

/// <summary>Reads the scene description (content/scene/*.json, content/animations.json, content/pictures/*.svg).</summary>
public static class SceneLoader
{
    /// <summary>Loads the scene; a file's "kit" line is expanded by <paramref name="expandKit"/>, which the game hands in.</summary>
    /// <param name="rootName">The name of the scene's own object (its owner's), which no object may take.</param>
    public static SceneDefinition Load(string contentDir, KitExpander expandKit, List<string> faults, string rootName)
    {
        var objects = new List<(SceneObjectDef Def, int Order)>();
        string sceneDir = Path.Combine(contentDir, "scene");
        string picturesDir = Path.Combine(contentDir, "pictures");
        // Names are compared by exact case: door.svg is stored as "door", and an object asking for
        // "Door" does not match it.
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        if (Directory.Exists(picturesDir))
        {
            foreach (var f in Directory.EnumerateFiles(picturesDir, "*.svg"))
                pictures.Add(Path.GetFileNameWithoutExtension(f));
        }
        else
        {
            faults.Add($"missing folder {picturesDir}");
        }

        var english = new HashSet<string>(StringComparer.Ordinal);
        string englishDir = Path.Combine(picturesDir, SceneDefinition.EnglishFolder);
        if (Directory.Exists(englishDir))
        {
            foreach (var f in Directory.EnumerateFiles(englishDir, "*.svg"))
            {
                string name = Path.GetFileNameWithoutExtension(f);
                // The base names must all be collected before this test, because a variant counts
                // only beside a picture of the same name.
                if (pictures.Contains(name))
                    english.Add(name);
                else
                    faults.Add($"pictures/{SceneDefinition.EnglishFolder}/{name}.svg is the English variant of no picture");
            }
        }

        var clips = LoadClips(Path.Combine(contentDir, "animations.json"), faults);

        if (!Directory.Exists(sceneDir))
        {
            faults.Add($"missing folder {sceneDir}");
        }
        else
        {
            int order = 0;
            // The file system promises no order, and file order settles which object is in front
            // at equal z, so the paths are sorted. The sort is by character: "10.json" comes
            // before "2.json".
            foreach (var file in Directory.EnumerateFiles(sceneDir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
            {
                string rel = "scene/" + Path.GetFileName(file);
                // ReadObjects is lazy, so its faults are added while this loop runs, in step with
                // the objects.
                foreach (var def in ReadObjects(file, rel, expandKit, faults))
                    objects.Add((def, order++));
            }
        }

        return Build(objects.Select(o => o.Def).ToList(), clips, pictures, picturesDir, rootName, faults, english);
    }

    /// <summary>Checks a list of objects and orders them for drawing.</summary>
    public static SceneDefinition Build(List<SceneObjectDef> objects, IReadOnlyDictionary<string, AnimationClipDef> clips, IReadOnlySet<string> pictures, string? picturesDir, string rootName, List<string> faults, IReadOnlySet<string>? englishPictures = null)
    {
        // Holds the first object under each name; a later duplicate is reported against that one's
        // source, and both stay in the list.
        var seen = new Dictionary<string, SceneObjectDef>(StringComparer.Ordinal);
        var labelSeen = new Dictionary<string, SceneObjectDef>(StringComparer.Ordinal);
        foreach (var def in objects)
        {
            if (def.Name == rootName)
                faults.Add($"{def.Source}: object name {def.Name} is reserved for the scene's own object");
            if (!seen.TryAdd(def.Name, def))
                faults.Add($"{def.Source}: object {def.Name} is defined twice (also in {seen[def.Name].Source})");
            if (def.Picture is not null && !pictures.Contains(def.Picture))
                faults.Add($"{def.Source}: object {def.Name}: picture {def.Picture} has no file pictures/{def.Picture}.svg");
            if (def.Label is not null && !labelSeen.TryAdd(def.Label.Name, def))
                faults.Add($"{def.Source}: object {def.Name}: label {def.Label.Name} is already carried by {labelSeen[def.Label.Name].Name}");
            // Searches the full list rather than seen, because the object named may be defined
            // further on.
            if (def.DimmedWhile is { } other && !objects.Any(o => o.Name == other))
                faults.Add($"{def.Source}: object {def.Name}: \"dimmedWhile\" names {other}, which is not an object");
            foreach (var clip in def.Animations)
            {
                if (!clips.ContainsKey(clip))
                    faults.Add($"{def.Source}: object {def.Name}: animation clip \"{clip}\" is not in animations.json");
            }
        }
        // Back to front: by z, then in the order written.
        var ordered = objects.Select((d, i) => (d, i)).OrderBy(t => t.d.Z).ThenBy(t => t.i).Select(t => t.d).ToList();
        return new SceneDefinition(ordered, clips, pictures, picturesDir, englishPictures, rootName);
    }

    /// <summary>
    /// Yields a file's kit objects first and then its own, so at equal z the file's own objects are
    /// drawn over the kit's. As an iterator it does nothing until it is enumerated.
    /// </summary>
    static IEnumerable<SceneObjectDef> ReadObjects(string file, string rel, KitExpander expandKit, List<string> faults)
    {
        // Parsed apart from the loop below because C# allows no yield return inside a try block
        // that has a catch.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            faults.Add($"{rel}: not valid JSON (line {e.LineNumber + 1}): {e.Message.Split('.')[0]}");
            yield break;
        }
        // Elements can be read only while their document is open, so it stays open until the
        // enumeration ends or the caller stops it.
        using (doc)
        {
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("objects", out var arr) || arr.ValueKind != JsonValueKind.Array)
            {
                faults.Add($"{rel}: expected an object with an \"objects\" array");
                yield break;
            }
            // A floor's file names its kit in one line; the loader adds the kit's objects.
            if (doc.RootElement.TryGetProperty("kit", out var kit))
            {
                // These objects do not pass through ReadObject; after expandKit, only the checks
                // in Build apply to them.
                foreach (var def in expandKit(kit, rel, faults))
                    yield return def;
            }
            int i = 0;
            foreach (var el in arr.EnumerateArray())
            {
                var def = ReadObject(el, $"{rel} object {i}", rel, faults);
                if (def is not null)
                    yield return def;
                // Rejected elements count too, so the number in a message is the zero-based place
                // in the array.
                i++;
            }
        }
    }

    /// <summary>
    /// Returns the object, or null once a check has failed. After the name is known it keeps going
    /// past a failure, so that one pass reports the object's other faults too.
    /// </summary>
    static SceneObjectDef? ReadObject(JsonElement el, string where, string rel, List<string> faults)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{where}: not an object");
            return null;
        }
        string? name = Str(el, "name");
        if (string.IsNullOrWhiteSpace(name))
        {
            faults.Add($"{where}: missing \"name\"");
            return null;
        }
        where = $"{rel}: object {name}";
        // The helpers clear this by reference; it is looked at only after all fields have been
        // read.
        bool ok = true;
        var rect = ReadRect(el, "rect", where, faults, ref ok);
        int z = 0;
        if (el.TryGetProperty("z", out var zEl))
        {
            // A missing z means 0 and negative values are accepted, but 1.5 or a quoted "3" is
            // refused.
            if (zEl.ValueKind != JsonValueKind.Number || !zEl.TryGetInt32(out z))
            {
                faults.Add($"{where}: \"z\" must be an integer");
                ok = false;
            }
        }
        // Str gives null both for a missing field and for one that is not a string, so neither is
        // reported here.
        string? picture = Str(el, "picture");
        string? op = Str(el, "press");
        string? dimmedWhile = Str(el, "dimmedWhile");
        bool blocker = el.TryGetProperty("blocker", out var b) && b.ValueKind == JsonValueKind.True;
        if (op is not null && blocker)
        {
            faults.Add($"{where}: has both \"press\" and \"blocker\"");
            ok = false;
        }
        LabelDef? label = null;
        if (el.TryGetProperty("label", out var lab))
            label = ReadLabel(lab, rect, where, faults, ref ok);
        var anims = new List<string>();
        if (el.TryGetProperty("animations", out var an))
        {
            // The kind is tested first because EnumerateArray throws on anything but an array.
            if (an.ValueKind != JsonValueKind.Array || an.EnumerateArray().Any(a => a.ValueKind != JsonValueKind.String))
            {
                faults.Add($"{where}: \"animations\" must be a list of clip names");
                ok = false;
            }
            else
            {
                anims.AddRange(an.EnumerateArray().Select(a => a.GetString()!));
            }
        }
        // Catches misspelt fields, which would otherwise be ignored silently. A new field must be
        // added to this list as well as read above; "note" is accepted but never read.
        foreach (var prop in el.EnumerateObject())
        {
            if (prop.Name is not ("name" or "rect" or "z" or "picture" or "press" or "blocker" or "label" or "animations" or "dimmedWhile" or "note"))
            {
                faults.Add($"{where}: unknown field \"{prop.Name}\"");
                ok = false;
            }
        }
        if (!ok)
            return null;
        // Both a press and a blocker make the object take presses; a blocker is the case where the
        // operation is null.
        return new SceneObjectDef(name, rect, z, picture, op is not null || blocker, op, label, anims, rel, dimmedWhile);
    }

    /// <summary>
    /// A label can come back even though ok was cleared, so the caller must judge by ok and not by
    /// null.
    /// </summary>
    static LabelDef? ReadLabel(JsonElement lab, Rect owner, string where, List<string> faults, ref bool ok)
    {
        if (lab.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{where}: \"label\" must be an object");
            ok = false;
            return null;
        }
        string? name = Str(lab, "name");
        if (string.IsNullOrWhiteSpace(name))
        {
            faults.Add($"{where}: label without \"name\"");
            ok = false;
            return null;
        }
        // The default covers a missing size and one that is not a number; an explicit 0 is refused
        // below.
        double size = Num(lab, "size") ?? 40;
        if (size <= 0)
        {
            faults.Add($"{where}: label size must be positive");
            ok = false;
        }
        string color = Str(lab, "color") ?? "#ffffff";
        if (!IsColor(color))
        {
            faults.Add($"{where}: label color {color} is not #rrggbb");
            ok = false;
        }
        string? outline = Str(lab, "outline");
        if (outline is not null && !IsColor(outline))
        {
            faults.Add($"{where}: label outline {outline} is not #rrggbb");
            ok = false;
        }
        Rect box = owner;
        // Presence is tested first because ReadRect reports a missing field as a fault, while a
        // label without a box simply fills its owner's rectangle.
        if (lab.TryGetProperty("box", out _))
            box = ReadRect(lab, "box", where + " label", faults, ref ok);
        // An unknown word is reported and replaced by the default; ok is left alone, so the object
        // is kept.
        var align = (Str(lab, "align") ?? "center") switch
        {
            "left" => TextAlign.Left,
            "right" => TextAlign.Right,
            "center" => TextAlign.Center,
            var other => Bad(other, TextAlign.Center),
        };
        var valign = (Str(lab, "valign") ?? "middle") switch
        {
            "top" => TextVAlign.Top,
            "bottom" => TextVAlign.Bottom,
            "middle" => TextVAlign.Middle,
            var other => Bad(other, TextVAlign.Middle),
        };
        bool bold = lab.TryGetProperty("bold", out var bo) && bo.ValueKind == JsonValueKind.True;
        double spacing = Num(lab, "lineSpacing") ?? 1.3;
        return new LabelDef(name, size, color, box, align, valign, bold, spacing, outline);

        // Generic so that both alignment enums can use it. A local function cannot capture a ref
        // parameter, so ok is out of its reach.
        T Bad<T>(string v, T fallback)
        {
            faults.Add($"{where}: label alignment \"{v}\" is not known");
            return fallback;
        }
    }

    /// <summary>
    /// The length test comes first, so an empty string never reaches c[0]. "#fff" fails with 4
    /// characters; hex digits may be in either case.
    /// </summary>
    static bool IsColor(string c) => c.Length == 7 && c[0] == '#' && c.Skip(1).All(Uri.IsHexDigit);

    /// <summary>
    /// On failure it clears ok and returns an empty rectangle, which is only a filler because the
    /// object is then dropped.
    /// </summary>
    static Rect ReadRect(JsonElement el, string prop, string where, List<string> faults, ref bool ok)
    {
        if (el.TryGetProperty(prop, out var r) && r.ValueKind == JsonValueKind.Array && r.GetArrayLength() == 4
            && r.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _)))
        {
            var v = r.EnumerateArray().Select(x => x.GetInt32()).ToArray();
            // [0, 0, 10, 0] falls through to the same fault as a malformed array; x and y may be
            // negative.
            if (v[2] > 0 && v[3] > 0)
                return new Rect(v[0], v[1], v[2], v[3]);
        }
        faults.Add($"{where}: \"{prop}\" must be [x, y, w, h] in whole canvas pixels with w and h above 0");
        ok = false;
        return default;
    }

    static string? Str(JsonElement el, string prop) =>
        el.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Null lets each caller pick its own default with ??. The element must be an object, or
    /// TryGetProperty throws.
    /// </summary>
    static double? Num(JsonElement el, string prop) =>
        el.TryGetProperty(prop, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;

    static Dictionary<string, AnimationClipDef> LoadClips(string file, List<string> faults)
    {
        var clips = new Dictionary<string, AnimationClipDef>(StringComparer.Ordinal);
        // No file is no fault here; an object that names a clip is then reported in Build.
        if (!File.Exists(file))
            return clips;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            foreach (var clip in doc.RootElement.EnumerateObject())
            {
                // A missing duration becomes 0, which the check below reports.
                double duration = Num(clip.Value, "duration") ?? 0;
                var keys = new List<Keyframe>();
                if (clip.Value.TryGetProperty("keys", out var ks) && ks.ValueKind == JsonValueKind.Array)
                {
                    foreach (var k in ks.EnumerateArray())
                        keys.Add(new Keyframe(Num(k, "t") ?? 0, Num(k, "alpha") ?? 1, Num(k, "dx") ?? 0, Num(k, "dy") ?? 0, Num(k, "scale") ?? 1));
                }
                // Compares each key with the next: times 0, 200, 200 pass, while 0, 300, 200 fail.
                if (duration <= 0 || keys.Count == 0 || keys.Zip(keys.Skip(1)).Any(p => p.Second.T < p.First.T))
                    faults.Add($"animations.json: clip \"{clip.Name}\" needs a positive duration and keys in time order");
                // A faulty clip is stored as well, so Build does not also report it as missing. If
                // a name occurs twice, the later one wins.
                clips[clip.Name] = new AnimationClipDef(clip.Name, duration, keys);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Also reached when a clip or key is not an object; clips stored before that point are
            // still returned.
            faults.Add($"animations.json: not valid: {e.Message.Split('.')[0]}");
        }
        return clips;
    }
}
