// Reads a key of a content file's mapping: a plain name, or an error naming the line when the key is a
// list or a mapping (YAML allows those; no content key is one).
using YamlDotNet.RepresentationModel;

namespace Pindara.Engine.Content;

internal static class YamlKey
{
    public const string NotPlain = "A key must be a plain name, not a list or a mapping.";

    /// <summary>The key's text, or null (with the error added) when it is not a plain name.</summary>
    public static string? Read(YamlNode key, string file, ContentErrors errors)
    {
        if (key is YamlScalarNode { Value: { } text }) return text;
        errors.Add(file, key, NotPlain);
        return null;
    }
}
