// Errors in content files, each naming the file and line; a load reports all of them together.
namespace Pindara.Engine.Content;

public readonly record struct ContentError(string file, int line, string message)
{
    public override string ToString() => $"{file}:{line}: {message}";
}

public sealed class ContentErrors
{
    readonly List<ContentError> list = new();
    public IReadOnlyList<ContentError> All => list;
    public int Count => list.Count;
    public void Add(string file, int line, string message) => list.Add(new ContentError(file, line, message));
    public void Add(string file, YamlDotNet.RepresentationModel.YamlNode? node, string message) =>
        list.Add(new ContentError(file, node == null ? 0 : (int)node.Start.Line, message));

    public void ThrowIfAny()
    {
        if (list.Count > 0) throw new ContentException(list.ToArray());
    }
}

public sealed class ContentException : Exception
{
    public readonly IReadOnlyList<ContentError> errors;

    public ContentException(IReadOnlyList<ContentError> errors)
        : base(errors.Count == 1 ? errors[0].ToString() : $"{errors.Count} content errors:\n" + string.Join("\n", errors))
    {
        this.errors = errors;
    }
}

/// <summary>A behaviour field that every content entry must set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute { }
