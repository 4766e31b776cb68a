/*
 * Checks that the API catalogue, the reply type map and the request records agree with one
 * another. The catalogue is tested on its own first, by counts and naming rules; reflection over
 * the library's assembly then finds the reply and request records and compares each with its
 * entry. A record added to the library is therefore covered without a change here, but a new
 * catalogue entry changes the fixed counts.
 */
using System.Reflection;
using Tarnel.Net.API.Request;

namespace Tarnel.Protocol.Tests;

public class ApiCatalogTests
{
    [Fact]
    public void CatalogueHas92UniqueCodesAndUniqueRecords()
    {
        Assert.Equal(92, ApiCatalog.All.Count);
        Assert.Equal(92, ApiCatalog.All.Select(e => e.Id).Distinct().Count());
        Assert.Equal(92, ApiCatalog.All.Select(e => e.ResponseName).Distinct().Count());
        Assert.Equal(75, ApiCatalog.All.Count(e => e.Path is not null));
        // Cutting the seven letters of "Request" and putting "Response" in front must give the
        // reply name, so RequestAbc pairs with ResponseAbc.
        Assert.All(ApiCatalog.All.Where(e => e.RequestName is not null), e => Assert.Equal("Response" + e.RequestName!["Request".Length..], e.ResponseName));
    }

    [Fact]
    public void EveryPathFollowsItsRequestNameLetterForLetter()
    {
        foreach (ApiEntry entry in ApiCatalog.All.Where(e => e.Path is not null))
        {
            Assert.StartsWith("api/", entry.Path);
            // A path such as api/ab/cd becomes ab_cd, which must equal the snake form of the
            // request name.
            Assert.Equal(RecordTable.Snake(entry.RequestName!), entry.Path!["api/".Length..].Replace('/', '_'));
            Assert.Same(entry, ApiCatalog.FindByPath(entry.Path!));
            Assert.Same(entry, ApiCatalog.Find(entry.Id));
        }
    }

    [Fact]
    public void EveryReplyRecordOfThisLibraryIsInTheTypeMapUnderItsOwnCode()
    {
        Type[] records = typeof(ApiCatalog).Assembly.GetTypes()
            .Where(t => t.Namespace == ResponseTypeMap.ResponseNamespace && t.IsPublic)
            .Where(t => t.GetField("ApiId") is not null)
            .ToArray();

        // Without this check an empty reflection result would let the loop pass with nothing
        // tested.
        Assert.NotEmpty(records);
        foreach (Type record in records)
        {
            int code = ResponseTypeMap.ClassCodeOf(record);
            Assert.Same(record, ResponseTypeMap.Default.GetResponseApiClassType((uint)code));
        }
        // Equal counts, after each record was found under its own code, show that the map holds no
        // further types.
        Assert.Equal(records.Length, ResponseTypeMap.Default.Types.Count);
        Assert.Null(ResponseTypeMap.Default.GetResponseApiClassType(4));
    }

    [Fact]
    public void AMapWithoutARecordForSomeCodeFailsWhenBuiltNamingTheCodes()
    {
        // The test assembly lacks the reply records, so building the map must fail, with code and
        // name pairs in the message.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => ResponseTypeMap.FromAssemblies(typeof(ApiCatalogTests).Assembly));

        Assert.Contains("1 ResponseBaseBase", e.Message);
        Assert.Contains("9304 ResponseUserExtNotificationInfo", e.Message);
    }

    [Fact]
    public void EveryRequestRecordCarriesItsCatalogueIdAndPath()
    {
        Type[] requests = typeof(ApiCatalog).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(RequestBase)) && !t.IsAbstract)
            .Where(t => RecordTable.Of(t.Name).Kind == "request")
            .ToArray();

        Assert.NotEmpty(requests);
        foreach (Type type in requests)
        {
            ConstructorInfo constructor = Assert.Single(type.GetConstructors());
            // Value type parameters get their default and reference types get null, so each
            // request constructor has to accept such arguments without throwing.
            object?[] args = constructor.GetParameters().Select(p => p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null).ToArray();
            RequestBase request = (RequestBase)constructor.Invoke(args);
            ApiEntry entry = ApiCatalog.Find(request._api_id)!;

            Assert.Equal(type.Name, entry.RequestName);
            Assert.Equal(entry.Path, request.Url);
        }
    }
}
