/*
 * Gives the test classes that name this collection one shared BuiltContentFixture.
 */
namespace ContentServer.Tests;

[CollectionDefinition(Name)]
public sealed class BuiltContentCollection : ICollectionFixture<BuiltContentFixture>
{
    public const string Name = "Built content";
}
