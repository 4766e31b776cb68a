/*
 * Declares an empty character material list response, without fields or an ApiId.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseCharaGetCharaMaterialList
{
    public ResponseCharaGetCharaMaterialList()
    {
    }
}
