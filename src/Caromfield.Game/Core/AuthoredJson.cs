using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Caromfield.Engine.Platform;

namespace Caromfield.Game.Core;

/// <summary>
/// How the authored content files (Content/*.json) are read: a file that cannot be opened is logged
/// (the reader then falls back to what is built in), and records take public fields by their own
/// names with comments skipped and trailing commas allowed, so an author can annotate freely.
/// </summary>
public static class AuthoredJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ContentJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>
    /// Makes the readers of the content records (those <see cref="ContentJsonContext"/> generates)
    /// on a worker, since the first use of each builds its metadata: the scene build that reads the
    /// tuning then finds them made.
    /// </summary>
    public static void PrepareReaders() => ThreadPool.UnsafeQueueUserWorkItem(static _ =>
    {
        // Only options made read-only keep the metadata they hand out (as the first reading would).
        Options.MakeReadOnly();
        foreach (var attribute in typeof(ContentJsonContext).GetCustomAttributesData())
            if (attribute.AttributeType == typeof(JsonSerializableAttribute) && attribute.ConstructorArguments[0].Value is Type type)
                Options.GetTypeInfo(type);
    }, null);

    /// <summary>The same leniency for a file read as a document.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The text of a content file; null (and a log line naming <paramref name="consequence"/>) when it cannot be read.</summary>
    /// <param name="owner">The log prefix of the part that reads the file.</param>
    public static string? ReadText(string path, string owner, string consequence)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{owner}: the file '{path}' cannot be read ({e.Message}); {consequence}.");
            return null;
        }
    }
}
