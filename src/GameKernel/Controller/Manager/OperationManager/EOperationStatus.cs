namespace IdleCity.GameKernel;

public enum EOperationStatus
{
    None = 0,
    Processing = 1,
    Succeed = 2,
    Failed = 3,
}
