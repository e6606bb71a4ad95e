// How physics settings are written in content files: frozen axes as a list of names,
// "constraints: [FreezePositionZ, FreezeRotation]" or "FreezePositionZ, FreezeRotation".
using Pindara.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Pindara.Engine.Physics;

/// <summary>
/// Turns a YAML node into constraint flags by OR-ing what One returns for each name, once Register
/// has handed that parser to the content database.
/// </summary>
public static class PhysicsContent
{
    public static void Register(ContentDatabase db) => db.RegisterConverter(ParseConstraints);

    public static BodyConstraints ParseConstraints(YamlNode node)
    {
        var result = BodyConstraints.None;
        if (node is YamlSequenceNode seq)
        {
            // An item that is not a scalar reaches One as null and throws; an empty list gives
            // None.
            foreach (var item in seq.Children) result |= One((item as YamlScalarNode)?.Value);
            return result;
        }
        var text = (node as YamlScalarNode)?.Value ?? throw new FormatException("expected names of frozen axes");
        // Blank pieces are dropped, so text holding only separators gives None.
        foreach (var part in text.Split(new[] { ',', '|' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            result |= One(part);
        return result;
    }

    static BodyConstraints One(string? name)
    {
        // TryParse also accepts numbers and comma-joined names, so IsDefined turns away results
        // whose value no member has.
        if (name != null && Enum.TryParse<BodyConstraints>(name, ignoreCase: false, out var v) && Enum.IsDefined(v)) return v;
        throw new FormatException($"'{name}' is not a frozen axis (FreezePositionX/Y/Z, FreezeRotationX/Y/Z, FreezePosition, FreezeRotation, FreezeAll, None)");
    }
}
