using Newtonsoft.Json.Linq;

namespace Paintleap.Engine;

/// <summary>What a registered resource-kind reader gets besides its document: typed values and errors that name the file.</summary>
public sealed class ResourceReadContext
{
    private readonly ReadContext _context;

    internal ResourceReadContext(ReadContext context)
    {
        _context = context;
    }

    public string Origin => _context.Origin;

    public ContentLibrary Library => _context.Library;

    /// <summary>Reads a value of the document as a field of the given type would be read.</summary>
    public T Read<T>(JToken token, string member)
    {
        _context.Member = member;
        var value = ValueReader.Read(token, typeof(T), _context, _ => throw _context.Fail("references are not allowed here", token));
        _context.Member = null;
        return (T)value!;
    }

    /// <summary>Fills an object's authored fields from a JSON object.</summary>
    public void Populate(object target, JObject fields, ISet<string>? reserved = null)
    {
        ValueReader.Populate(target, fields, _context, reserved, memberPrefix: target.GetType().Name);
        _context.ResolveReferences([]);
    }

    public ContentLoadException Fail(string problem, string? member = null, JToken? at = null)
    {
        _context.Member = member;
        return _context.Fail(problem, at);
    }
}
