/*
 * Raised by LoadInResources when the store returns null for a path, so both
 * InstantiateFromResources overloads stop before any copy is made.
 */
namespace brenvo.MethodExtensions;

/// <summary>A resource path names nothing in the resource store.</summary>
public sealed class ObjectNotFoundInResourcesException : Exception
{
    public ObjectNotFoundInResourcesException() { }
    public ObjectNotFoundInResourcesException(string message) : base(message) { }
    public ObjectNotFoundInResourcesException(string message, Exception inner) : base(message, inner) { }

    /// <summary>
    /// A null path is accepted and shows as '' in the message.
    /// </summary>
    internal static ObjectNotFoundInResourcesException For(string? path) => new($"Nothing is stored under the resource path '{path}'.");
}
