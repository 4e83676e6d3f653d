namespace IdleCity.Sdk.Native;

/// <summary>The one callback the native SDK knows: a JSON result named by its "callback_function_name".</summary>
public interface ICommonResultProxy
{
    void onCommonResult(string json);
}
