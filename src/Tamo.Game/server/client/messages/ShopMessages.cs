namespace Tamo.Game.server;

/// <summary>An amount of one currency (by its item id) to spend or add.</summary>
public class RequestCurrencyModel
{
    public int currencyId;
    public int value;
}

public class ResponseGetCurrency : ResponseModel
{
    public int? addValue;
}

public class RequestBuyCloth
{
    public int clothId;
    public int clothGroupId;
    public bool firstBuy;
}

/// <summary>The currency paid and how much; the caller subtracts it.</summary>
public class ResponseBuyCloth : ResponseModel
{
    public int? currencyItemId;
    public int? currencyItemCount;
}

public class RequestBuyHair
{
    public int hairId;
    public int dyesId;
    public bool firstBuy;
}

public class ResponseBuyHair : ResponseModel
{
    public int? currencyItemId;
    public int? currencyItemCount;
}
