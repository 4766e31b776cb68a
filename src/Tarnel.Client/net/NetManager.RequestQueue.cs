/*
 * Holds a request that arrived while another was under way, together with its flags, which cannot
 * change while it waits; TransmitNextQueue later passes them to NextQueue as they were given.
 */
using Tarnel.Net.API.Request;

namespace Tarnel.Client;

public sealed partial class NetManager
{
    /// <summary>A request waiting in the list with its flags.</summary>
    public sealed class RequestQueue
    {
        public RequestQueue(RequestBase request, bool isDownLoad, bool isShowLoading, bool isOnlyRevision)
        {
            Request = request;
            IsDownLoad = isDownLoad;
            IsShowLoading = isShowLoading;
            IsOnlyRevision = isOnlyRevision;
        }

        /// <summary>
        /// Leaves IsOnlyRevision false, so the query is not narrowed to the revision.
        /// </summary>
        public RequestQueue(RequestBase request, bool isDownLoad, bool isShowLoading)
            : this(request, isDownLoad, isShowLoading, false)
        {
        }

        public RequestBase Request { get; }

        public bool IsDownLoad { get; }

        public bool IsShowLoading { get; }

        public bool IsOnlyRevision { get; }
    }
}
