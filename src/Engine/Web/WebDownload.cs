/*
 * Tells WebRequests.Finish whether to decode the body as an image too.
 */
namespace Tolva.Engine;

internal enum WebDownload
{
    Bytes,
    Texture,
}
