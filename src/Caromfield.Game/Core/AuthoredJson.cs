using System.Text.Json;

namespace Caromfield.Game.Core;

/// <summary>
/// How the authored content files (Content/*.json) are read into records: public fields by their own
/// names, comments skipped and trailing commas allowed, so an author can annotate and reorder freely.
/// </summary>
public static class AuthoredJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The same leniency for a file read as a document.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
