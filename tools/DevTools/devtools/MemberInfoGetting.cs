using System.Linq.Expressions;

namespace Stompadon;

/// <summary>Names members for logging.</summary>
public static class MemberInfoGetting
{
    /// <summary>The text form of the member expression itself.</summary>
    public static string GetMemberName<T>(Expression<Func<T>> memberExpression) => memberExpression.ToString();
}
