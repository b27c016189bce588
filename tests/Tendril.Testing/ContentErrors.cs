using Tendril.Engine.Assets;

namespace Tendril.Testing;

/// <summary>Content a test loads must load cleanly; the errors are the failure's message.</summary>
public static class ContentErrors
{
    public static void ThrowIfAny(AssetDatabase database)
    {
        if (database.Errors.Count > 0)
            throw new InvalidOperationException("The content has errors: " + string.Join("; ", database.Errors));
    }
}
