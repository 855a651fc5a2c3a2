using System.Buffers;
using Microsoft.AspNetCore.Http.Features;

namespace Ghaltan.RecordServer.Protocol;

/// <summary>Reads a request body of at most a set size into a pooled buffer, refusing larger ones before reading them whole.</summary>
internal sealed class RequestBody : IDisposable
{
    private byte[]? _buffer;

    private RequestBody(byte[] buffer, int length)
    {
        _buffer = buffer;
        Length = length;
    }

    /// <summary>The number of bytes read.</summary>
    public int Length { get; }

    /// <summary>The bytes read.</summary>
    public ReadOnlySpan<byte> Bytes => _buffer.AsSpan(0, Length);

    /// <summary>
    /// Reads the body of <paramref name="request"/> when it is at most <paramref name="maxBytes"/> long;
    /// otherwise returns null with the refusal set, or with no refusal (status 0) when the client went away.
    /// </summary>
    public static async Task<(RequestBody? Body, Refusal Refusal)> ReadAsync(HttpRequest request, int maxBytes, CancellationToken cancel)
    {
        if (request.ContentLength > maxBytes) return (null, TooLarge);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(maxBytes + 1);
        int length = 0;
        try
        {
            while (length <= maxBytes)
            {
                int read = await request.Body.ReadAsync(buffer.AsMemory(length, maxBytes + 1 - length), cancel);
                if (read == 0) return (new RequestBody(buffer, length), default);
                length += read;
            }
        }
        catch (BadHttpRequestException e)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            return (null, e.StatusCode == StatusCodes.Status413PayloadTooLarge ? TooLarge : Unreadable);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException && cancel.IsCancellationRequested)
        {
            // The client went away mid-body: nobody is left to answer.
            ArrayPool<byte>.Shared.Return(buffer);
            return (null, default);
        }
        catch (IOException)
        {
            // Kestrel raises a plain IOException for some malformed chunked framing (a chunk size that overflows),
            // not a bad-request exception: still the client's fault, and the connection is still there to answer.
            ArrayPool<byte>.Shared.Return(buffer);
            return (null, Unreadable);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
        ArrayPool<byte>.Shared.Return(buffer);
        return (null, TooLarge);
    }

    /// <summary>The refusal of a body past its limit.</summary>
    public static Refusal TooLarge => new(StatusCodes.Status413PayloadTooLarge, "request body too large");

    private static Refusal Unreadable => Refusal.BadRequest("unreadable request body");

    public void Dispose()
    {
        if (_buffer is null) return;
        ArrayPool<byte>.Shared.Return(_buffer);
        _buffer = null;
    }
}
