namespace IdleCity.Sdk;

/// <summary>How an account logs in: a new guest account, or the account cached from an earlier run.</summary>
public enum BFAccountType
{
    QXAccountTypeExpress = 0,
    QXAccountTypeCache = 11,
}
